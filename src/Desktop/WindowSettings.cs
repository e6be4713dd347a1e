using Asfalto.Engine;

namespace Asfalto.Desktop;

/// <summary>Window options from the command line: vertical sync, a frame rate cap and the quality level to start at.</summary>
public sealed record WindowSettings(bool VSync, int MaxFps, int QualityLevel)
{
    /// <summary>The quality level: the command line's, else the one the settings screen stored, else the default.</summary>
    public static WindowSettings From(CommandLine cl, PreferenceStore prefs)
    {
        int level = cl.Quality ?? (prefs.HasKey("Quality") ? Math.Clamp(prefs.GetInt("Quality"), 0, QualitySettings.Levels.Count - 1) : QualitySettings.DefaultLevel);
        return new WindowSettings(cl.VSync, cl.MaxFps, level);
    }
}
