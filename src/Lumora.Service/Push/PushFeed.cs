using System.Data.Common;
using Microsoft.Extensions.Options;

namespace Lumora.Service.Push;

/// <summary>
/// Wakes the open connections when a notification is stored: at once for one sent through this service,
/// and within a poll for one the command line stored in the same database from another process.
/// </summary>
internal sealed class PushFeed(IPushStore store, IOptions<PushOptions> options, ILogger<PushFeed> log) : BackgroundService
{
    private readonly Lock gate = new();
    private TaskCompletionSource changed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private long latest;

    public void Announce(long id)
    {
        TaskCompletionSource woken;
        lock (gate)
        {
            if (id <= latest) return;
            latest = id;
            woken = changed;
            changed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
        woken.TrySetResult();
    }

    /// <summary>Ends when a notification newer than <paramref name="seen"/> exists, or after <paramref name="quiet"/>; false on a timeout.</summary>
    public async Task<bool> WaitBeyondAsync(long seen, TimeSpan quiet, CancellationToken cancellationToken)
    {
        Task next;
        lock (gate)
        {
            if (latest > seen) return true;
            next = changed.Task;
        }
        try
        {
            await next.WaitAsync(quiet, cancellationToken);
            return true;
        }
        catch (TimeoutException)
        {
            return false;
        }
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(options.Value.PollMilliseconds));
        do
        {
            try
            {
                Announce(await store.LatestIdAsync(stoppingToken));
            }
            catch (DbException e)
            {
                log.LogWarning(e, "The push feed could not read the database; it tries again.");
            }
        }
        while (await timer.WaitForNextTickAsync(stoppingToken));
    }
}
