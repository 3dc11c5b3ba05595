/*
 * Answers two open paths with the same server status, taken from configuration.
 */
using Lumora.Service.Status;
using Microsoft.Extensions.Options;

namespace Lumora.Service.Api;

internal static class StatusApi
{
    public static IEndpointRouteBuilder MapStatusApi(this IEndpointRouteBuilder app)
    {
        var open = app.MapGroup("/api/open");
        open.MapGet("/status", GetStatus);
        open.MapGet("/maintanace_check", GetStatus);
        return app;
    }

    /// <summary>
    /// CurrentValue is read per request, so reloaded options show without a restart.
    /// </summary>
    private static Envelope GetStatus(IOptionsMonitor<serverStatusDataClass> status) => Envelope.Of(status.CurrentValue);
}
