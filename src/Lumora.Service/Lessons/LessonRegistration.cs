/*
 * Wires lesson storage, audio and startup cleanup into the container; resolving them needs
 * ServiceStores and ServiceBlobs registered as well.
 */
using Lumora.Service.Storage;

namespace Lumora.Service.Lessons;

internal static class LessonRegistration
{
    public static IServiceCollection AddLumoraLessons(this IServiceCollection services)
    {
        services.AddSingleton(provider => provider.GetRequiredService<ServiceStores>().Lessons);
        services.AddSingleton(provider =>
        {
            var stores = provider.GetRequiredService<ServiceStores>();
            return new LessonAudio(provider.GetRequiredService<ServiceBlobs>().Lessons, stores.Lessons, stores.Turns);
        });
        // Runs during the host's StartAsync, after PrepareStoreAsync has initialized the store
        // whose lesson blobs it reads.
        return services.AddHostedService<LessonAudioCleanup>();
    }
}
