namespace Asfalto.Desktop.Rendering;

/// <summary>
/// Whether OpenGL is drawn by the CPU (Mesa's llvmpipe or softpipe, Windows' generic renderer), where every pixel
/// pass is dear: guessed before the window opens, read from the renderer's name once it has.
/// </summary>
public static class SoftwareGl
{
    /// <summary>
    /// Before the window opens: on Linux, when software drawing is forced (LIBGL_ALWAYS_SOFTWARE) or there is no
    /// render node for a GPU to draw with. Elsewhere a GPU is assumed.
    /// </summary>
    public static bool Expected()
    {
        if (!OperatingSystem.IsLinux()) return false;
        var forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(forced) && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase)) return true;
        try
        {
            return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri", "renderD*").Length == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Whether a GL renderer of this name draws in software.</summary>
    public static bool IsSoftware(string rendererName) =>
        rendererName.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || rendererName.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
        rendererName.Contains("swrast", StringComparison.OrdinalIgnoreCase) || rendererName.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase) ||
        rendererName.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);
}
