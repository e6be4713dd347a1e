using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Asfalto.Engine;

namespace Asfalto.Desktop;

/// <summary>
/// The platform of the windowed game. Quitting ends the window loop; web addresses that pass
/// <see cref="WebAddress"/> go to the system's opener as one argument with no shell between (xdg-open,
/// macOS open; Windows shell-executes the checked address itself); the frame rate target sets the
/// window's frame cap, falling back to the player's own cap when the game asks for none.
/// </summary>
public sealed class DesktopPlatform : IPlatformServices
{
    readonly Logger log;
    readonly int playerCap;
    readonly Action<int> setFrameCap;
    readonly Func<ProcessStartInfo, Process?> start;
    int targetFrameRate = IPlatformServices.NoFrameRateRequest;

    /// <param name="playerCap">The player's frame cap (--max-fps), frames per second; 0 for none.</param>
    /// <param name="setFrameCap">Applies a frame cap to the window, frames per second; 0 for none.</param>
    /// <param name="start">Starts the opener; <see cref="Process.Start(ProcessStartInfo)"/> unless a test records it instead.</param>
    public DesktopPlatform(Logger log, int playerCap, Action<int> setFrameCap, Func<ProcessStartInfo, Process?>? start = null)
    {
        this.log = log;
        this.playerCap = Math.Max(0, playerCap);
        this.setFrameCap = setFrameCap;
        this.start = start ?? Process.Start;
        setFrameCap(FrameCap);
    }

    public bool QuitRequested { get; private set; }

    public string OperatingSystemDescription => RuntimeInformation.OSDescription;

    public int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            int wanted = IPlatformServices.NormaliseFrameRate(value);
            if (wanted == targetFrameRate) return;
            targetFrameRate = wanted;
            setFrameCap(FrameCap);
        }
    }

    int playerFrameCap;

    /// <summary>
    /// The frame cap the player chose in the settings, frames per second (0 for none). It wins over the game's own
    /// target, which the ride's behaviours set to 60 as on a phone.
    /// </summary>
    public int PlayerFrameCap
    {
        get => playerFrameCap;
        set
        {
            int wanted = Math.Max(0, value);
            if (wanted == playerFrameCap) return;
            playerFrameCap = wanted;
            setFrameCap(FrameCap);
        }
    }

    /// <summary>The cap the window runs at, frames per second: the player's setting, else the game's target, else the command line's; 0 for none.</summary>
    public int FrameCap => playerFrameCap > 0 ? playerFrameCap : targetFrameRate > 0 ? targetFrameRate : playerCap;

    public void Quit() => QuitRequested = true;

    public bool OpenAddress(string? address)
    {
        if (!WebAddress.Check(address, log, out var uri)) return false;
        var psi = OpenerFor(uri!, CurrentSystem());
        try
        {
            using var process = start(psi);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"The web address {WebAddress.Quote(uri!.AbsoluteUri)} could not be opened: {psi.FileName} failed ({e.Message})");
            return false;
        }
    }

    /// <summary>
    /// How the system's opener is started for a checked address: on Linux and the other Unix systems
    /// xdg-open, on macOS open, each with the address as its one argument and no shell; on Windows the
    /// address itself through the shell's default handler for http and https.
    /// </summary>
    public static ProcessStartInfo OpenerFor(Uri address, OSPlatform system)
    {
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException($"only http and https addresses are opened, not {address.Scheme}", nameof(address));
        string text = address.AbsoluteUri;
        if (system == OSPlatform.Windows) return new ProcessStartInfo(text) { UseShellExecute = true };
        var psi = new ProcessStartInfo(system == OSPlatform.OSX ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(text);
        return psi;
    }

    static OSPlatform CurrentSystem() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
}
