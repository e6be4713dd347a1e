namespace Asfalto.Engine;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A float parameter above the threshold.</summary>
    Greater,
    /// <summary>A float parameter below the threshold.</summary>
    Less,
    /// <summary>A bool parameter that is true.</summary>
    True,
    /// <summary>A bool parameter that is false.</summary>
    False,
}
