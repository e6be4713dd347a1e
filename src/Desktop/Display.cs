namespace Asfalto.Desktop;

/// <summary>Whether a window can be opened at all: the native window library crashes when there is no display.</summary>
public static class Display
{
    /// <summary>Null when a display is there, else the reason there is none.</summary>
    public static string? Missing()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(wayland)) return null;
        if (string.IsNullOrEmpty(x)) return "no display found (DISPLAY is not set); run under a desktop session, or use --headless";
        // ":N" needs the X server's socket; a remote "host:N" display is taken on trust.
        if (x.StartsWith(':'))
        {
            string number = x[1..].Split('.')[0];
            if (!File.Exists($"/tmp/.X11-unix/X{number}") && !Directory.Exists("/tmp/.X11-unix"))
                return $"no X server answers on display {x}; run under a desktop session, or use --headless";
        }
        return null;
    }
}
