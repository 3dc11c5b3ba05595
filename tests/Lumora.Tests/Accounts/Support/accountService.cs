/*
 * Puts a recording relay between the account code and a running service. StartAsync brings up the
 * service first and the relay second, and a test hands out apiBase, which is the relay's address,
 * so a call made through it can be read afterwards from requests. Relay rebuilds each request,
 * sends it to the service and copies the status, body and content type back.
 */
using System.Net;
using System.Net.Http.Headers;
using Lumora.Service;
using Lumora.Tests.Foundation.Support;

namespace Lumora.Tests.Accounts.Support;

/// <summary>
/// The real service with a temporary folder, reached through a loopback relay that passes every request
/// on unchanged (method, form body, content type) and records it, so tests read what went on the wire.
/// </summary>
public sealed class accountService : IAsyncDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lumora-accounts-service-").FullName;
    private readonly HttpClient _client = new();
    private RunningService? _service;
    private LoopbackServer? _relay;

    public RunningService service => _service ?? throw new InvalidOperationException("The service has not started.");
    public string apiBase => (_relay ?? throw new InvalidOperationException("The relay has not started.")).url + "/api";
    public IReadOnlyList<SeenRequest> requests => _relay!.requests.ToList();

    /// <summary>
    /// The path is given without "/api" and matched as a prefix, so "/my/reset_password/" also
    /// finds "/api/my/reset_password/?token=abc".
    /// </summary>
    public IEnumerable<SeenRequest> to(string path) => requests.Where(r => r.rawUrl.StartsWith("/api" + path, StringComparison.Ordinal));

    public static async Task<accountService> StartAsync()
    {
        var running = new accountService();
        running._service = await LumoraServiceHost.StartAsync(new ServiceOptions { DataDirectory = running._folder, Port = 0 }, CancellationToken.None);
        running._relay = LoopbackServer.Seeing(running.Relay);
        return running;
    }

    private async Task Relay(HttpListenerContext context, SeenRequest seen)
    {
        using var request = new HttpRequestMessage(new HttpMethod(seen.method), service.BaseUrl + seen.rawUrl);
        // A request without a content type, such as a plain GET, is forwarded with no content at
        // all.
        if (seen.contentType is { } type)
        {
            request.Content = new ByteArrayContent(seen.body);
            request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(type);
        }
        using var answer = await _client.SendAsync(request);
        var bytes = await answer.Content.ReadAsByteArrayAsync();
        await LoopbackServer.Respond(context, (int)answer.StatusCode, bytes, answer.Content.Headers.ContentType?.ToString() ?? "application/octet-stream");
    }

    public async ValueTask DisposeAsync()
    {
        // The relay goes first because it forwards to the service through _client, which must
        // outlive it.
        if (_relay is not null) await _relay.DisposeAsync();
        if (_service is not null) await _service.DisposeAsync();
        _client.Dispose();
        // An IOException, from a file still held open for one, leaves the folder behind and does
        // not fail the test.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
