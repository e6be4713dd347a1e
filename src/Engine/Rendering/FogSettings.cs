namespace Asfalto.Engine;

/// <summary>Distance fog towards the sky's horizon colour.</summary>
public sealed class FogSettings
{
    public bool Enabled { get; set; } = true;

    /// <summary>Where fog begins, metres from the camera.</summary>
    public float StartDistance { get; set; } = 150f;

    /// <summary>Where fog is full, metres; 0 means the quality level's draw distance.</summary>
    public float EndDistance { get; set; }

    /// <summary>The fog's colour; null means the sky's horizon colour.</summary>
    public Color? Color { get; set; }
}
