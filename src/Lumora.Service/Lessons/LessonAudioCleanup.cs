namespace Lumora.Service.Lessons;

/// <summary>At start, once the schema is up to date, removes lesson files that no lesson names.</summary>
internal sealed class LessonAudioCleanup(LessonAudio audio, ILogger<LessonAudioCleanup> logger) : IHostedService
{
    public async Task StartAsync(CancellationToken cancellationToken)
    {
        var removed = await audio.RemoveUnnamedAsync(cancellationToken);
        if (removed > 0)
            logger.LogInformation("Removed {Count} lesson file(s) no lesson names", removed);
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
