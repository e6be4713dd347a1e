namespace Asfalto.Physics;

/// <summary>Severity of a message the physics world hands to its log sink.</summary>
public enum PhysicsLogLevel
{
    Info,
    Warning,
    Error,
}
