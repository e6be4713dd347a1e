namespace Asfalto.Engine;

/// <summary>
/// One download of <see cref="WebDownload"/>: done, on the main thread, with its text or picture, or with the reason
/// it failed. A cancelled request never completes, so a late answer to a request given up on changes nothing.
/// </summary>
public sealed class WebRequest
{
    readonly CancellationTokenSource cancel = new();

    internal WebRequest(string address) => Address = address;

    public string Address { get; }

    /// <summary>Set on the main thread once the download ended, well or not (never for a cancelled one).</summary>
    public bool IsDone { get; private set; }

    /// <summary>The downloaded text (text requests), null until done or when it failed.</summary>
    public string? Text { get; private set; }

    /// <summary>The downloaded picture as RGBA pixels (picture requests), null until done or when it failed.</summary>
    public Texture? Picture { get; private set; }

    /// <summary>Why it failed, or null.</summary>
    public string? Error { get; private set; }

    public bool IsCancelled => cancel.IsCancellationRequested;

    internal CancellationToken Token => cancel.Token;

    /// <summary>Gives the download up: it stops, and nothing of it arrives.</summary>
    public void Cancel()
    {
        try { cancel.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    internal void Finish(string? text, Texture? picture, string? error)
    {
        if (IsCancelled) return;
        Text = text;
        Picture = picture;
        Error = error;
        IsDone = true;
    }
}
