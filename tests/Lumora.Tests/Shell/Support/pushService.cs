using System.Net;
using System.Net.Sockets;
using Lumora.Service;

namespace Lumora.Tests.Shell.Support;

/// <summary>
/// The real service with its sample content and an operator key, on a loopback port it keeps across a
/// restart (same data folder, new host), so a device's connection can find it again.
/// </summary>
public sealed class pushService : IAsyncDisposable
{
    public const string OperatorKey = "push-tests-operator-key";

    private readonly string _folder = Directory.CreateTempSubdirectory("lumora-push-service-").FullName;
    private readonly HttpClient _http = new();
    private readonly int _port = FreePort();
    private RunningService? _service;

    public string baseUrl => $"http://127.0.0.1:{_port}";
    public string apiBase => baseUrl + "/api";

    public static async Task<pushService> StartAsync()
    {
        var running = new pushService();
        await running.StartHostAsync();
        return running;
    }

    /// <summary>Stops the service and starts a new host on the same folder and port.</summary>
    public async Task RestartAsync()
    {
        await _service!.DisposeAsync();
        _service = null;
        await StartHostAsync();
    }

    public async Task StopAsync()
    {
        if (_service is null) return;
        await _service.DisposeAsync();
        _service = null;
    }

    private async Task StartHostAsync() => _service = await LumoraServiceHost.StartAsync(new ServiceOptions
    {
        DataDirectory = _folder,
        Port = _port,
        Settings = new Dictionary<string, string?> { ["Push:OperatorKey"] = OperatorKey, ["Push:PollMilliseconds"] = "100" },
    }, CancellationToken.None);

    /// <summary>Sends through the operator's route; tags are "Key=Value".</summary>
    public async Task SendAsync(string title, string body, params string[] tags)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, apiBase + "/push/send")
        {
            Content = new FormUrlEncodedContent([new("title", title), new("body", body), .. tags.Select(tag => KeyValuePair.Create("tag", tag))]),
        };
        request.Headers.Add("X-Operator-Key", OperatorKey);
        using var answer = await _http.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
    }

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        _http.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
