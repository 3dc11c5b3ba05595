using Lumora.Service.Hosting;
using Lumora.Service.Storage;
using Lumora.Service.Storage.Sqlite;

namespace Lumora.Service.Lessons;

internal static class LessonRegistration
{
    public static IServiceCollection AddLumoraLessons(this IServiceCollection services, ServiceDataFolder dataFolder)
    {
        var store = new SqliteLessonStore(dataFolder.DatabasePath);
        services.AddSingleton<ILessonStore>(store);
        services.AddSingleton(new LessonAudio(new BlobStore(dataFolder.LessonAudioPath), store));
        return services.AddHostedService<LessonAudioCleanup>();
    }
}
