/*
 * Wires push notifications into the service container: settings that are checked at start, the
 * store, the feed that wakes open connections, and the rate limit on device registrations.
 */
using Lumora.Service.Hosting;
using Lumora.Service.Storage;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Options;

namespace Lumora.Service.Push;

internal static class PushRegistration
{
    /// <summary>The rate-limiter policy of device registrations, counted per client address.</summary>
    public const string RegisterPolicy = "push-register";

    public static IServiceCollection AddLumoraPush(this IServiceCollection services)
    {
        services.AddOptions<PushOptions>().BindConfiguration(PushOptions.Section)
            .Validate(p => p.RegistrationsPerAddress > 0 && p.RegistrationWindowSeconds > 0 && p.PollMilliseconds > 0 && p.KeepAliveSeconds > 0,
                "Push values must be positive.")
            .ValidateOnStart();
        services.AddSingleton(provider => provider.GetRequiredService<ServiceStores>().Push);
        services.AddSingleton<PushFeed>();
        // Hosts the singleton registered above. A second instance would poll on its own, and its
        // announcements would not wake those waiting on the first.
        services.AddHostedService(provider => provider.GetRequiredService<PushFeed>());
        // Configured through injection because the limits come from PushOptions. Connections
        // without a remote address share one count, under the bare prefix.
        services.AddOptions<RateLimiterOptions>().Configure<IOptions<PushOptions>, IRateCounts, TimeProvider>((limiter, push, counts, time) =>
            limiter.AddPolicy(RegisterPolicy, context => StoredWindowLimiter.Partition(
                "push-register|" + (context.Connection.RemoteIpAddress?.ToString() ?? ""), counts, push.Value.RegistrationsPerAddress,
                TimeSpan.FromSeconds(push.Value.RegistrationWindowSeconds), time)));
        return services;
    }
}
