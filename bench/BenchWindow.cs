using Asfalto.Desktop.Rendering;
using Asfalto.Engine;
using Raylib_cs;

namespace Asfalto.Bench;

/// <summary>Opens the render benchmarks' window as the game opens its own at the quality level in use, at the size asked.</summary>
public static class BenchWindow
{
    /// <param name="noMsaa">Leaves multisampling out whatever the level asks, to see what it costs.</param>
    public static void Open(BenchOptions options, QualityLevel level, bool noMsaa = false)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(noMsaa ? 0 : WindowFlags.For(level));
        Raylib.InitWindow(options.Width, options.Height, "Asfalto bench");
        Raylib.SetTargetFPS(0);
    }
}
