namespace Asfalto.Engine;

/// <summary>How a light casts shadows.</summary>
public enum ShadowMode
{
    None,
    /// <summary>Shadow edges from one sample of the shadow map.</summary>
    Hard,
    /// <summary>Shadow edges blurred over several samples.</summary>
    Soft,
}
