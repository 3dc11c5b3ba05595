using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Lumora.Tests.Foundation.Support;

/// <summary>What a test server saw of one request.</summary>
public sealed record SeenRequest(string method, string rawUrl, string? accept, string? contentType, byte[] body)
{
    public string bodyText => Encoding.UTF8.GetString(body);
}

/// <summary>A real HTTP server on a loopback port; each test answers requests with its own handler.</summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<HttpListenerContext, SeenRequest, CancellationToken, Task> _handler;
    private readonly Task _loop;
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer(Func<HttpListenerContext, Task> handler) : this((ctx, _) => handler(ctx)) { }

    /// <summary>A server whose handler gets a token cancelled when the server stops (to hold a request open until then).</summary>
    public LoopbackServer(Func<HttpListenerContext, CancellationToken, Task> handler) : this((ctx, _, stop) => handler(ctx, stop)) { }

    /// <summary>A server whose handler also gets what was seen of the request (its body is read by then: a relay passes it on).</summary>
    public static LoopbackServer Seeing(Func<HttpListenerContext, SeenRequest, Task> handler) => new((ctx, seen, _) => handler(ctx, seen));

    private LoopbackServer(Func<HttpListenerContext, SeenRequest, CancellationToken, Task> handler)
    {
        _handler = handler;
        port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        _loop = Task.Run(AcceptLoop);
    }

    public int port { get; }
    public string url => $"http://127.0.0.1:{port}";
    public ConcurrentQueue<SeenRequest> requests { get; } = new();

    /// <summary>A server answering every request with the same status and body.</summary>
    public static LoopbackServer Answering(int status, string body, string contentType = "application/json") =>
        new(ctx => Respond(ctx, status, Encoding.UTF8.GetBytes(body), contentType));

    public static async Task Respond(HttpListenerContext ctx, int status, byte[] body, string contentType = "application/json")
    {
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = contentType;
        ctx.Response.ContentLength64 = body.Length;
        await ctx.Response.OutputStream.WriteAsync(body);
        ctx.Response.Close();
    }

    /// <summary>A loopback port with nothing listening on it.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int free = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return free;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(() => Serve(ctx));
        }
    }

    private async Task Serve(HttpListenerContext ctx)
    {
        using var body = new MemoryStream();
        await ctx.Request.InputStream.CopyToAsync(body);
        var seen = new SeenRequest(ctx.Request.HttpMethod, ctx.Request.RawUrl ?? "", ctx.Request.Headers["Accept"],
            ctx.Request.ContentType, body.ToArray());
        requests.Enqueue(seen);
        try { await _handler(ctx, seen, _stop.Token); }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or OperationCanceledException or IOException) { }
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        _listener.Close();
        await _loop;
        _stop.Dispose();
    }
}
