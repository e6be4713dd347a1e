using System.Net;
using System.Text;
using StbImageSharp;

namespace Asfalto.Engine;

/// <summary>
/// The platform's web download of one host: a text, or a picture decoded into RGBA pixels, from an absolute https
/// address. Each download runs on the thread pool with <see cref="Timeout"/> for all of it (connecting, the headers
/// and the whole body), reads at most <see cref="MaxTextBytes"/> or <see cref="MaxPictureBytes"/> (a longer body is
/// cut off and refused, whatever its stated length), and decodes a picture (PNG, JPEG, BMP, TGA, GIF) only when its
/// header says it is at most <see cref="MaxPictureSide"/> pixels each way. The result is handed to the main thread
/// through the host's <see cref="Dispatcher"/>; a failure is a warning naming the address and the reason, and the
/// request ends with its <see cref="WebRequest.Error"/>. Nothing a server sends can hang the game or fill its memory.
/// </summary>
public sealed class WebDownload
{
    /// <summary>Longest a download may take, start to end.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    public const int MaxTextBytes = 64 * 1024;
    public const int MaxPictureBytes = 2 * 1024 * 1024;
    public const int MaxPictureSide = 2048;

    static readonly HttpClient client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        AutomaticDecompression = DecompressionMethods.None,
        ConnectTimeout = DefaultTimeout,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    readonly Host host;

    WebDownload(Host host) => this.host = host;

    public static WebDownload For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var d = host.GetSystem<WebDownload>();
        if (d == null)
        {
            d = new WebDownload(host);
            host.AddSystem(d);
        }
        return d;
    }

    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    /// <summary>
    /// Test-only: lets plain http through to the loopback address (127.0.0.1, ::1, "localhost"), where the tests'
    /// own server answers; every other address must still be https. Off in the game.
    /// </summary>
    public bool AllowLoopbackHttp { get; set; }

    /// <summary>Whether <paramref name="address"/> may be downloaded from: absolute https with a host (or loopback http when allowed).</summary>
    public bool Accepts(string? address, out Uri? uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address)) { reason = "no address"; return false; }
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var parsed)) { reason = "not an absolute address"; return false; }
        bool loopback = parsed.IsLoopback && parsed.Scheme == Uri.UriSchemeHttp && AllowLoopbackHttp;
        if (parsed.Scheme != Uri.UriSchemeHttps && !loopback) { reason = $"its scheme is \"{parsed.Scheme}\", not https"; return false; }
        if (parsed.Host.Length == 0) { reason = "it names no host"; return false; }
        uri = parsed;
        reason = "";
        return true;
    }

    /// <summary>Starts downloading the text at <paramref name="address"/> (UTF-8, at most <see cref="MaxTextBytes"/>).</summary>
    public WebRequest GetText(string? address) => Start(address, picture: false);

    /// <summary>Starts downloading and decoding the picture at <paramref name="address"/>.</summary>
    public WebRequest GetPicture(string? address) => Start(address, picture: true);

    WebRequest Start(string? address, bool picture)
    {
        var request = new WebRequest(address ?? "");
        if (!Accepts(address, out var uri, out string reason))
        {
            Fail(request, reason);
            return request;
        }
        var timeout = Timeout;
        _ = Task.Run(() => Run(request, uri!, picture, timeout));
        return request;
    }

    async Task Run(WebRequest request, Uri uri, bool picture, TimeSpan timeout)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(request.Token);
        limit.CancelAfter(timeout);
        string? text = null;
        Texture? texture = null;
        string? error = null;
        try
        {
            int max = picture ? MaxPictureBytes : MaxTextBytes;
            byte[] body = await Fetch(uri, max, limit.Token).ConfigureAwait(false);
            if (picture) texture = Decode(body, uri);
            else text = Encoding.UTF8.GetString(body);
        }
        catch (OperationCanceledException) when (request.IsCancelled)
        {
            return;
        }
        catch (OperationCanceledException)
        {
            error = $"no answer within {timeout.TotalSeconds:0.#} s";
        }
        catch (HttpRequestException e)
        {
            error = e.StatusCode is { } status ? $"the server answered {(int)status} {status}" : e.Message;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            error = e.Message;
        }
        if (error != null) Fail(request, error);
        else host.Dispatcher.Post(() => request.Finish(text, texture, null));
    }

    static async Task<byte[]> Fetch(Uri uri, int max, CancellationToken token)
    {
        using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        if (response.Content.Headers.ContentLength is long length && length > max)
            throw new InvalidDataException($"its body of {length} bytes is over the limit of {max}");
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new byte[Math.Min(max + 1, 64 * 1024)];
        using var kept = new MemoryStream();
        int read;
        while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (kept.Length + read > max) throw new InvalidDataException($"its body is over the limit of {max} bytes");
            kept.Write(buffer, 0, read);
        }
        return kept.ToArray();
    }

    static Texture Decode(byte[] body, Uri uri)
    {
        ImageInfo? info;
        using (var header = new MemoryStream(body, writable: false)) info = ImageInfo.FromStream(header);
        if (info is not { } i) throw new InvalidDataException("it is not a picture (PNG, JPEG, BMP, TGA or GIF)");
        if (i.Width <= 0 || i.Height <= 0 || i.Width > MaxPictureSide || i.Height > MaxPictureSide)
            throw new InvalidDataException($"its picture of {i.Width} × {i.Height} pixels is over {MaxPictureSide} × {MaxPictureSide}");
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(body, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"its picture cannot be decoded ({e.Message})");
        }
        if (image.Width != i.Width || image.Height != i.Height || image.Data.Length != image.Width * image.Height * 4)
            throw new InvalidDataException("its picture decoded to a different size than its header says");
        return new Texture(Path.GetFileName(uri.AbsolutePath) is { Length: > 0 } name ? name : uri.Host, image.Width, image.Height, image.Data);
    }

    void Fail(WebRequest request, string reason)
    {
        string quoted = WebAddress.Quote(request.Address);
        host.Dispatcher.Post(() =>
        {
            if (request.IsCancelled) return;
            host.Log.Warning($"Download of {quoted} failed: {reason}");
            request.Finish(null, null, reason);
        });
    }
}
