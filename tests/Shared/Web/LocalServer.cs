using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Asfalto.Tests.Shared;

/// <summary>
/// A web server on 127.0.0.1 for the download tests (there is no internet on the test machines): paths answer with
/// a text, bytes, a status, a flood of bytes (with or without a stated length) or never at all. Counts the hits of each path.
/// </summary>
sealed class LocalServer : IDisposable
{
    readonly HttpListener listener;
    readonly Dictionary<string, Func<HttpListenerContext, CancellationToken, Task>> routes = new();
    readonly Dictionary<string, int> hits = new();
    readonly CancellationTokenSource stop = new();

    public LocalServer()
    {
        for (int attempt = 0; ; attempt++)
        {
            // The probed port can be taken by another test before the listener binds it; a listener that failed to
            // start is closed, so each attempt gets a new one.
            int port = FreePort();
            var candidate = new HttpListener();
            candidate.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                candidate.Start();
                listener = candidate;
                Root = $"http://127.0.0.1:{port}/";
                break;
            }
            catch (HttpListenerException) when (attempt < 20) { candidate.Close(); }
        }
        _ = Task.Run(Serve);
    }

    public string Root { get; } = "";

    public string Url(string path) => Root + path.TrimStart('/');

    public int Hits(string path)
    {
        lock (hits) return hits.TryGetValue("/" + path.TrimStart('/'), out int n) ? n : 0;
    }

    public void Text(string path, string text) => Bytes(path, Encoding.UTF8.GetBytes(text), "text/plain; charset=utf-8");

    public void Bytes(string path, byte[] body, string type = "application/octet-stream") => Route(path, async (c, t) =>
    {
        c.Response.ContentType = type;
        c.Response.ContentLength64 = body.Length;
        await c.Response.OutputStream.WriteAsync(body, t);
        c.Response.Close();
    });

    public void Status(string path, int status) => Route(path, (c, _) =>
    {
        c.Response.StatusCode = status;
        c.Response.Close();
        return Task.CompletedTask;
    });

    /// <summary>Answers with <paramref name="bytes"/> of zeros, stating that length or sent in chunks, until the client goes away.</summary>
    public void Flood(string path, long bytes, bool statedLength) => Route(path, async (c, t) =>
    {
        if (statedLength) c.Response.ContentLength64 = bytes;
        else c.Response.SendChunked = true;
        var chunk = new byte[64 * 1024];
        try
        {
            for (long sent = 0; sent < bytes; sent += chunk.Length) await c.Response.OutputStream.WriteAsync(chunk, t);
            c.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or OperationCanceledException) { c.Response.Abort(); }
    });

    /// <summary>Takes the request and never answers.</summary>
    public void Stall(string path) => Route(path, async (c, t) =>
    {
        try { await Task.Delay(Timeout.Infinite, t); }
        catch (OperationCanceledException) { c.Response.Abort(); }
    });

    public void Route(string path, Func<HttpListenerContext, CancellationToken, Task> handler)
    {
        lock (routes) routes["/" + path.TrimStart('/')] = handler;
    }

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(async () =>
            {
                string path = context.Request.Url!.AbsolutePath;
                Func<HttpListenerContext, CancellationToken, Task>? handler;
                lock (hits) hits[path] = (hits.TryGetValue(path, out int n) ? n : 0) + 1;
                lock (routes) routes.TryGetValue(path, out handler);
                try
                {
                    if (handler != null) await handler(context, stop.Token);
                    else { context.Response.StatusCode = 404; context.Response.Close(); }
                }
                catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException) { }
            });
        }
    }

    static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        stop.Cancel();
        try { listener.Stop(); listener.Close(); } catch (ObjectDisposedException) { }
    }
}
