/*
 * Runs WebDownload against a local server that answers properly, fails, floods or stalls. The
 * constructor registers one path for each behaviour and shortens the timeout to 1 s. A request
 * makes progress only while the host runs frames, so the tests go through Wait, which pumps frames
 * until the request is done or its time is up. Failures are expected both in the request's Error
 * and as a warning in the log.
 */
using System.Diagnostics;
using Asfalto.Tests.Shared;

namespace Asfalto.Engine.Tests.Media;

/// <summary>Downloads from a server of our own on 127.0.0.1, well-behaved and hostile.</summary>
public sealed class WebDownloadTests : IDisposable
{
    readonly LocalServer server = new();
    readonly Host host = new();
    readonly MemoryLogSink log = new();

    public WebDownloadTests()
    {
        host.Log.AddSink(log);
        var web = WebDownload.For(host);
        // The test server speaks plain http, which is refused without this setting.
        web.AllowLoopbackHttp = true;
        web.Timeout = TimeSpan.FromSeconds(1);
        server.Text("lista.txt", "# jogos\nhttps://a.example/1\n");
        // One row of two pixels, red and then blue; the picture test reads the second to catch
        // swapped colours or columns.
        server.Bytes("ok.png", PngEncoder.Encode(2, 1, [255, 0, 0, 255, 0, 0, 255, 255]), "image/png");
        server.Bytes("largo.png", PngEncoder.Encode(4096, 1, new byte[4096 * 4]), "image/png");
        server.Text("texto.png", "<html>not a picture</html>");
        server.Status("falha", 500);
        // One flood states its length up front and the other does not, so the limit has to hold
        // both for a stated size and for bytes counted as they arrive.
        server.Flood("enchente-declarada", 100L * 1024 * 1024, statedLength: true);
        server.Flood("enchente", 100L * 1024 * 1024, statedLength: false);
        server.Stall("nunca");
    }

    public void Dispose() => server.Dispose();

    /// <summary>
    /// Returns the request even when time runs out, so the callers check IsDone themselves. The
    /// short sleep leaves the network work time between frames.
    /// </summary>
    WebRequest Wait(WebRequest request, double seconds = 5)
    {
        var clock = Stopwatch.StartNew();
        while (!request.IsDone && clock.Elapsed.TotalSeconds < seconds)
        {
            host.RunFrame(1f / 60f);
            Thread.Sleep(2);
        }
        return request;
    }

    [Fact]
    public void A_text_and_a_picture_arrive_on_the_main_thread()
    {
        var text = Wait(WebDownload.For(host).GetText(server.Url("lista.txt")));
        Assert.Equal("# jogos\nhttps://a.example/1\n", text.Text);
        var picture = Wait(WebDownload.For(host).GetPicture(server.Url("ok.png"))).Picture!;
        Assert.Equal((2, 1), (picture.Width, picture.Height));
        Assert.Equal(Color.FromBytes(0, 0, 255, 255), picture.GetPixel(1, 0));
    }

    // path, picture or text, words of the logged reason
    [Theory]
    [InlineData("enchente-declarada", false, "over the limit")]
    [InlineData("enchente", false, "over the limit")]
    [InlineData("enchente", true, "over the limit")]
    [InlineData("nunca", false, "no answer within 1 s")]
    [InlineData("texto.png", true, "not a picture")]
    [InlineData("largo.png", true, "over 2048")]
    [InlineData("falha", false, "500")]
    [InlineData("nada", true, "404")]
    public void A_hostile_or_failing_server_ends_the_download_with_a_logged_reason(string path, bool picture, string reason)
    {
        // The path "nada" is not registered with the server, which gives the 404.
        var web = WebDownload.For(host);
        var clock = Stopwatch.StartNew();
        var request = Wait(picture ? web.GetPicture(server.Url(path)) : web.GetText(server.Url(path)));
        Assert.True(request.IsDone);
        Assert.Null(request.Text);
        Assert.Null(request.Picture);
        Assert.Contains(reason, request.Error);
        Assert.True(log.Contains(LogLevel.Warning, reason));
        // Below the 5 s that Wait allows, so the download must have ended by its own limits.
        Assert.True(clock.Elapsed.TotalSeconds < 4, $"took {clock.Elapsed.TotalSeconds:0.0} s");
    }

    // address: refused before anything is sent
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("http://jogos.asfalto.example/lista.txt")]
    [InlineData("ftp://127.0.0.1/lista.txt")]
    [InlineData("lista.txt")]
    [InlineData("")]
    public void Only_https_addresses_are_downloaded(string address)
    {
        var request = Wait(WebDownload.For(host).GetText(address));
        Assert.True(request.IsDone);
        Assert.NotNull(request.Error);
        Assert.True(log.Contains(LogLevel.Warning, "Download of"));
    }

    [Fact]
    public void Plain_http_to_the_loopback_needs_the_test_setting()
    {
        WebDownload.For(host).AllowLoopbackHttp = false;
        var request = Wait(WebDownload.For(host).GetText(server.Url("lista.txt")));
        Assert.Contains("not https", request.Error);
        // No hit on the server shows that the address was refused before a request went out.
        Assert.Equal(0, server.Hits("lista.txt"));
    }

    [Fact]
    public void A_cancelled_download_never_completes_and_logs_nothing()
    {
        var request = WebDownload.For(host).GetText(server.Url("nunca"));
        request.Cancel();
        // 1.5 s is past the 1 s timeout, so a timeout that still reported on the cancelled request
        // would be caught.
        Wait(request, seconds: 1.5);
        Assert.False(request.IsDone);
        Assert.False(log.Contains(LogLevel.Warning, "Download of"));
    }
}
