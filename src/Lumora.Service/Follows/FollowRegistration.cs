using Lumora.Service.Hosting;
using Lumora.Service.Storage.Sqlite;
using Microsoft.Extensions.Options;

namespace Lumora.Service.Follows;

internal static class FollowRegistration
{
    public static IServiceCollection AddLumoraFollows(this IServiceCollection services, ServiceDataFolder dataFolder)
    {
        services.AddOptions<FollowLimitOptions>().BindConfiguration(FollowLimitOptions.Section)
            .Validate(l => l.PerAccount > 0 && l.WindowSeconds > 0, "Follows:Limits values must be positive.")
            .ValidateOnStart();
        services.AddSingleton<IFollowStore>(new SqliteFollowStore(dataFolder.DatabasePath));
        services.AddSingleton(provider => new FollowLimits(provider.GetRequiredService<IOptions<FollowLimitOptions>>().Value));
        return services.AddSingleton<FollowLinks>();
    }
}
