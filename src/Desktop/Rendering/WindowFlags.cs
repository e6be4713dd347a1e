using Asfalto.Engine;
using Raylib_cs;

namespace Asfalto.Desktop.Rendering;

/// <summary>
/// The window flags a quality level asks for when the window opens (multisampling, unless the level smooths edges
/// in a post-process pass on software GL); the game and the benchmarks both open with these.
/// </summary>
public static class WindowFlags
{
    public static ConfigFlags For(QualityLevel level) => For(level, SoftwareGl.Expected());

    public static ConfigFlags For(QualityLevel level, bool softwareGl) =>
        level.Msaa > 0 && !UsesPostAntiAliasing(level, softwareGl) ? ConfigFlags.Msaa4xHint : 0;

    /// <summary>Whether edges are smoothed by the post-process pass rather than by multisampling.</summary>
    public static bool UsesPostAntiAliasing(QualityLevel level, bool softwareGl) => level.Msaa > 0 && level.PostAntiAliasing && softwareGl;
}
