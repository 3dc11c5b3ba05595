using System.Text;
using Lumora.Engine;
using Lumora.Tests.Foundation.Support;
using Lumora2;

namespace Lumora.Tests.Boot;

/// <summary>A loopback service answering the maintenance check with a status record that a test sets.</summary>
public sealed class StatusServer : IAsyncDisposable
{
    private readonly LoopbackServer _server;

    public StatusServer(serverStatusDataClass? status = null, string? rawAnswer = null, int httpStatus = 200)
    {
        this.status = status ?? Current();
        _server = new LoopbackServer(ctx =>
        {
            var body = rawAnswer ?? JsonRecords.Serialize(new LumoraWebAPIGeneric<serverStatusDataClass> { success = true, data = this.status });
            return LoopbackServer.Respond(ctx, httpStatus, Encoding.UTF8.GetBytes(body));
        });
    }

    public serverStatusDataClass status { get; }
    /// <summary>The API base to configure ("/api" on the loopback port).</summary>
    public string apiBase => _server.url + "/api";
    public int statusRequests => _server.requests.Count(r => r.rawUrl == "/api/open/maintanace_check");
    public int requestCount => _server.requests.Count;

    /// <summary>A status that asks for no update of this build and has language data of 2024-03-01.</summary>
    public static serverStatusDataClass Current() => new()
    {
        APP_VERSION = 204,
        FORCE_UPDATED_AT = "2019-10-01",
        NORMAL_UPDATED_AT = "2019-10-01",
        LANGUAGE_UPDATED_AT = "2024-03-01",
        FORCE_UPDATED_AT_MESSAGE = "Please update Lumora",
        NORMAL_UPDATED_AT_MESSAGE = "A new Lumora is out",
    };

    public ValueTask DisposeAsync() => _server.DisposeAsync();
}
