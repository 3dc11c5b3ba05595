using Lumora.Service.Health;
using Lumora.Service.Hosting;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Lumora.Service.Api;

/// <summary>
/// The probes for operators and load balancers: "/health" 200 {"status":"healthy"} while the store
/// answers, "/ready" while it answers and its schema is at this service's step; 503
/// {"status":"unhealthy"} otherwise. No token, never cached, not in the request log (a failing check
/// is logged by the health check service).
/// </summary>
internal static class HealthApi
{
    private const string HealthPath = "/health";
    private const string ReadyPath = "/ready";

    public static IEndpointRouteBuilder MapHealthApi(this IEndpointRouteBuilder app)
    {
        RequestLogging.ExcludeFromRequestLog(app.MapHealthChecks(HealthPath, new HealthCheckOptions
        {
            Predicate = check => !check.Tags.Contains(SchemaReadinessCheck.ReadyTag),
            ResponseWriter = WriteAsync,
        }));
        RequestLogging.ExcludeFromRequestLog(app.MapHealthChecks(ReadyPath, new HealthCheckOptions
        {
            Predicate = check => check.Tags.Contains(SchemaReadinessCheck.ReadyTag),
            ResponseWriter = WriteAsync,
        }));
        return app;
    }

    private static Task WriteAsync(HttpContext context, HealthReport report) =>
        context.Response.WriteAsJsonAsync(new HealthAnswer(report.Status == HealthStatus.Healthy ? "healthy" : "unhealthy"));

    private sealed record HealthAnswer(string status);
}
