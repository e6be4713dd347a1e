using Asfalto.Engine;

namespace Asfalto.Desktop;

/// <summary>
/// What the window opens with: vertical sync, the command line's frame cap, the quality level, full screen and
/// the size. Each is the command line's when it was given, else the player's stored setting, else the default.
/// </summary>
public sealed record WindowSettings(bool VSync, int MaxFps, int QualityLevel, bool Fullscreen = false, int Width = 1280, int Height = 720)
{
    /// <summary>The quality level: the command line's, else the one the settings screen stored, else the default; the rest likewise.</summary>
    public static WindowSettings From(CommandLine cl, PreferenceStore prefs)
    {
        int level = cl.Quality ?? (prefs.HasKey(Ajustes.QualityKey) ? Math.Clamp(prefs.GetInt(Ajustes.QualityKey), 0, QualitySettings.Levels.Count - 1) : QualitySettings.DefaultLevel);
        bool vsync = cl.VSyncGiven ? cl.VSync : prefs.GetInt(Ajustes.VSyncKey, 1) != 0;
        bool fullscreen = cl.Fullscreen || prefs.GetInt(Ajustes.TelaCheiaKey, 0) == 1;
        int width = cl.Width, height = cl.Height;
        int storedWidth = prefs.GetInt(Ajustes.LarguraKey, 0), storedHeight = prefs.GetInt(Ajustes.AlturaKey, 0);
        if (!cl.SizeGiven && storedWidth is >= 320 and <= 16384 && storedHeight is >= 200 and <= 16384)
            (width, height) = (storedWidth, storedHeight);
        return new WindowSettings(vsync, cl.MaxFps, level, fullscreen, width, height);
    }
}
