namespace Asfalto.Physics;

/// <summary>Where a character's capsule touched something during a move.</summary>
[Flags]
public enum CharacterCollisions
{
    None = 0,
    /// <summary>The capsule's side (between the centres of its end spheres): walls, step risers.</summary>
    Sides = 1,
    /// <summary>Its top: a ceiling.</summary>
    Above = 2,
    /// <summary>Its bottom: ground, steps, slopes.</summary>
    Below = 4,
}
