namespace Asfalto.AdNetwork;

/// <summary>Why a load or a show failed: a code from <see cref="AdError"/>'s constants and a message.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int InvalidUnit = 1;
    public const int NoFill = 3;
    public const int NotStarted = 4;
    public const int AlreadyUsed = 10;
    public const int ScreenBusy = 11;
    public const int CouldNotOpen = 12;

    public override string ToString() => $"{Message} (code {Code})";
}
