namespace Asfalto.Engine;

/// <summary>Ready-made particle looks.</summary>
public enum ParticleKind
{
    /// <summary>Slow brown puffs that grow and fade (skids, landings).</summary>
    Dust,
    /// <summary>Fast bright specks that fall (scrapes).</summary>
    Sparks,
}
