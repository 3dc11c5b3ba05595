using Lumora.Service.Storage;
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Lumora.Service.Health;

/// <summary>Healthy while the store answers a query; an empty store is healthy too (it serves empty lists).</summary>
internal sealed class ContentStoreHealthCheck(IContentStore store) : IHealthCheck
{
    public const string Name = "store";

    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken)
    {
        await store.HasContentAsync(cancellationToken);
        return HealthCheckResult.Healthy();
    }
}
