namespace Asfalto.Engine;

/// <summary>
/// What the game asks of the machine it runs on: ending the program, opening a web address in the
/// player's browser, the operating system's name and the frame rate the display loop aims for. The
/// desktop provides the real ones; <see cref="HeadlessPlatform"/> (the host's default) records the calls.
/// </summary>
public interface IPlatformServices
{
    /// <summary>Frame rate meaning "no request": the display loop keeps the player's own cap, or none.</summary>
    public const int NoFrameRateRequest = -1;

    /// <summary>Asks the program to end after the current frame: the window closes, a headless run stops.</summary>
    void Quit();

    /// <summary>Set once <see cref="Quit"/> was called.</summary>
    bool QuitRequested { get; }

    /// <summary>
    /// Opens an absolute http or https address with the system's browser. Anything else (another
    /// scheme, a relative or malformed address, characters a shell would read) is refused with a
    /// warning, as is a failing opener. True when the address was handed to the opener.
    /// </summary>
    bool OpenAddress(string? address);

    /// <summary>The operating system's own description of itself, for diagnostics and support texts.</summary>
    string OperatingSystemDescription { get; }

    /// <summary>
    /// Frames per second the display loop aims for. 0 or below asks for no particular rate and reads back
    /// as <see cref="NoFrameRateRequest"/>.
    /// </summary>
    int TargetFrameRate { get; set; }

    /// <summary>The one reading of a requested rate: positive rates stand, anything else is <see cref="NoFrameRateRequest"/>.</summary>
    public static int NormaliseFrameRate(int framesPerSecond) => framesPerSecond > 0 ? framesPerSecond : NoFrameRateRequest;
}
