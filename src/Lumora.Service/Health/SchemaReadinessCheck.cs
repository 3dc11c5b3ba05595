/*
 * Compares the schema version read from the store, timed through StoreTimings, with the latest
 * step this build knows, and reports unhealthy on a difference.
 */
using Lumora.Service.Metrics;
using Lumora.Service.Storage;
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Lumora.Service.Health;

/// <summary>Ready when the store answers and its schema is at the step this service knows.</summary>
internal sealed class SchemaReadinessCheck(IContentStore store, StoreTimings timings) : IHealthCheck
{
    public const string Name = "schema";
    public const string ReadyTag = "ready";

    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken)
    {
        var version = await timings.TimeAsync(StoreTimings.SchemaVersion, () => store.GetSchemaVersionAsync(cancellationToken));
        // Equality, not a minimum: a schema one step ahead is as unready as one a step behind.
        return version == SchemaSteps.LatestVersion
            ? HealthCheckResult.Healthy()
            : HealthCheckResult.Unhealthy($"The schema is at step {version}; this service needs step {SchemaSteps.LatestVersion}.");
    }
}
