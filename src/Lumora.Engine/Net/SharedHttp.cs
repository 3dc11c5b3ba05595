using System.Net;

namespace Lumora.Engine;

/// <summary>
/// The one HTTP client of the run. Connections are pooled and renewed every few minutes so a changed
/// DNS answer is picked up; redirects are followed except from HTTPS down to HTTP, which the handler
/// refuses. Time-outs are per request (on the world's clock), so the client itself has none.
/// </summary>
internal static class SharedHttp
{
    internal static readonly HttpClient client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        PooledConnectionIdleTimeout = TimeSpan.FromSeconds(60),
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        AutomaticDecompression = DecompressionMethods.None,
        UseCookies = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };
}
