using OpenTelemetry.Metrics;

namespace Lumora.Service.Metrics;

/// <summary>
/// Metrics for operators: requests (rate, latency and errors by route and status) from ASP.NET Core,
/// the service's store timings, and the PostgreSQL driver's own, on a Prometheus text route. Off unless
/// "Metrics:Prometheus" is true, so the desktop's embedded service records nothing.
/// </summary>
internal static class MetricsRegistration
{
    public const string Section = "Metrics";
    public const string PrometheusKey = Section + ":Prometheus";
    public const string Path = "/metrics";

    public static bool IsOn(IConfiguration configuration) => configuration.GetValue<bool>(PrometheusKey);

    public static IServiceCollection AddLumoraMetrics(this IServiceCollection services, IConfiguration configuration)
    {
        services.AddSingleton<StoreTimings>();
        if (IsOn(configuration))
        {
            services.AddOpenTelemetry().WithMetrics(metrics => metrics
                .AddAspNetCoreInstrumentation()
                .AddMeter(StoreTimings.MeterName, "Npgsql")
                .AddPrometheusExporter());
        }
        return services;
    }

    public static IEndpointRouteBuilder MapLumoraMetrics(this IEndpointRouteBuilder app, IConfiguration configuration)
    {
        if (IsOn(configuration))
            Hosting.RequestLogging.ExcludeFromRequestLog(app.MapPrometheusScrapingEndpoint(Path));
        return app;
    }
}
