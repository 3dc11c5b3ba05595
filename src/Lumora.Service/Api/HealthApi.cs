using Lumora.Service.Hosting;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Lumora.Service.Api;

/// <summary>
/// The probe for operators and load balancers: 200 {"status":"healthy"} while the store answers,
/// 503 {"status":"unhealthy"} otherwise. No token, never cached, not in the request log
/// (a failing check is logged by the health check service).
/// </summary>
internal static class HealthApi
{
    private const string Path = "/health";

    public static IEndpointRouteBuilder MapHealthApi(this IEndpointRouteBuilder app)
    {
        RequestLogging.ExcludeFromRequestLog(app.MapHealthChecks(Path, new HealthCheckOptions { ResponseWriter = WriteAsync }));
        return app;
    }

    private static Task WriteAsync(HttpContext context, HealthReport report) =>
        context.Response.WriteAsJsonAsync(new HealthAnswer(report.Status == HealthStatus.Healthy ? "healthy" : "unhealthy"));

    private sealed record HealthAnswer(string status);
}
