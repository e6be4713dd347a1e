namespace Asfalto.Engine;

/// <summary>
/// The platform of a host with no machine behind it (tests, headless runs): it opens nothing and
/// records what the game asked, so a test or a run report can see it. Web addresses go through the
/// same check as on the desktop and a refused one logs the same warning.
/// </summary>
public sealed class HeadlessPlatform : IPlatformServices
{
    /// <summary>What <see cref="OperatingSystemDescription"/> reads on a headless host.</summary>
    public const string Description = "Asfalto headless host";

    readonly Logger log;
    readonly List<(string? Address, bool Accepted)> addresses = new();
    int targetFrameRate = IPlatformServices.NoFrameRateRequest;

    public HeadlessPlatform(Logger log) => this.log = log;

    public bool QuitRequested { get; private set; }

    /// <summary>Times <see cref="Quit"/> was called.</summary>
    public int QuitCalls { get; private set; }

    /// <summary>Every address asked for, in order, with whether the check accepted it.</summary>
    public IReadOnlyList<(string? Address, bool Accepted)> AddressesAsked => addresses;

    public string OperatingSystemDescription => Description;

    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = IPlatformServices.NormaliseFrameRate(value);
    }

    public void Quit()
    {
        QuitCalls++;
        QuitRequested = true;
    }

    public bool OpenAddress(string? address)
    {
        bool accepted = WebAddress.Check(address, log, out _);
        addresses.Add((address, accepted));
        return accepted;
    }
}
