using Asfalto.Engine;
using Raylib_cs;

namespace Asfalto.Desktop.Rendering;

/// <summary>The window flags a quality level asks for when the window opens (multisampling); the game and the benchmarks both open with these.</summary>
public static class WindowFlags
{
    public static ConfigFlags For(QualityLevel level) => level.Msaa > 0 ? ConfigFlags.Msaa4xHint : 0;
}
