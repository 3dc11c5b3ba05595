/*
 * Registers the follow services as singletons, so one FollowLimits keeps the counts for the whole
 * process and the follow store is the one ServiceStores holds.
 */
using Lumora.Service.Storage;
using Microsoft.Extensions.Options;

namespace Lumora.Service.Follows;

internal static class FollowRegistration
{
    public static IServiceCollection AddLumoraFollows(this IServiceCollection services)
    {
        // ValidateOnStart makes a zero or negative limit fail at startup, not at first use.
        services.AddOptions<FollowLimitOptions>().BindConfiguration(FollowLimitOptions.Section)
            .Validate(l => l.PerAccount > 0 && l.WindowSeconds > 0, "Follows:Limits values must be positive.")
            .ValidateOnStart();
        services.AddSingleton(provider => provider.GetRequiredService<ServiceStores>().Follows);
        services.AddSingleton(provider => new FollowLimits(provider.GetRequiredService<IOptions<FollowLimitOptions>>().Value));
        return services.AddSingleton<FollowLinks>();
    }
}
