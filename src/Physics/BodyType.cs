namespace Asfalto.Physics;

/// <summary>How a body takes part in the simulation.</summary>
public enum BodyType
{
    /// <summary>Never moves; infinite mass.</summary>
    Static,
    /// <summary>Moved by its velocity only; pushes dynamic bodies, is never pushed.</summary>
    Kinematic,
    /// <summary>Moved by forces, contacts and joints.</summary>
    Dynamic,
}
