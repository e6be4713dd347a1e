using System.Runtime.InteropServices;

namespace Asfalto.Desktop;

/// <summary>
/// Turns SIGTERM, SIGINT (Ctrl-C) and SIGHUP into a request to end the game normally: the window loop or the
/// headless run stops after its current frame and the program saves and exits as it would on quitting. A second
/// signal while the first is still being honoured ends the program at once (the system's default), so a
/// program stuck in a frame can still be stopped.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    readonly CancellationTokenSource requested = new();
    readonly List<PosixSignalRegistration> registrations = new();
    volatile string? received;

    ShutdownSignals() { }

    /// <summary>Starts listening; dispose to give the signals back to the system.</summary>
    public static ShutdownSignals Listen()
    {
        var signals = new ShutdownSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system has every signal; the others still work.
            }
        }
        return signals;
    }

    /// <summary>Cancelled when the first signal arrives.</summary>
    public CancellationToken Token => requested.Token;

    /// <summary>The signal that asked the game to end ("SIGTERM"), or null.</summary>
    public string? Received => received;

    void Handle(PosixSignalContext context)
    {
        if (received != null) return;   // the second one: not cancelled, so the default ends the process
        received = context.Signal.ToString();
        context.Cancel = true;
        requested.Cancel();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
