using System.Collections.Frozen;
using Lumora.Service.Metrics;
using Lumora.Service.Storage;

namespace Lumora.Service.Catalogue;

/// <summary>
/// The catalogue answers of this instance, kept in memory. A request asks the store only for the
/// content version, at most once per <see cref="CheckInterval"/>, and reads the answers again when it
/// changed; an import in this process refreshes at once. So an import on another instance is served
/// by this one at the latest one interval (plus one version query) after its commit.
/// </summary>
public sealed class CatalogueAnswerCache(IContentStore store, StoreTimings timings, TimeProvider time, ILogger<CatalogueAnswerCache> logger)
{
    public static readonly TimeSpan CheckInterval = TimeSpan.FromSeconds(1);

    private readonly Lock gate = new();
    private Loaded? current;
    private Task<Loaded>? checking;

    /// <summary>The stored answer for a route and id; null when the id is unknown.</summary>
    public async ValueTask<CatalogueAnswer?> FindAsync(CatalogueRoute route, int ownerId, CancellationToken cancellationToken)
    {
        var loaded = Volatile.Read(ref current);
        if (loaded is null || time.GetUtcNow() >= loaded.CheckAfter)
            loaded = await CheckAsync().WaitAsync(cancellationToken);
        return loaded.Answers.GetValueOrDefault((route, ownerId));
    }

    /// <summary>Reads the answers again now: called after this process published content.</summary>
    public async Task RefreshAsync()
    {
        // A check already under way may have read the version before the commit; reload after it.
        Task<Loaded>? running;
        lock (gate) running = checking;
        if (running is not null)
            await running;
        Task<Loaded> reload;
        lock (gate) reload = checking = Task.Run(() => RunCheckAsync(reload: true));
        await reload;
    }

    /// <summary>
    /// One check at a time; requests that arrive meanwhile wait for it instead of asking again. It runs
    /// outside the lock (the SQLite driver answers synchronously).
    /// </summary>
    private Task<Loaded> CheckAsync()
    {
        lock (gate)
            return checking is { IsCompleted: false } running ? running : checking = Task.Run(() => RunCheckAsync(reload: false));
    }

    private async Task<Loaded> RunCheckAsync(bool reload)
    {
        var previous = Volatile.Read(ref current);
        var checkAfter = time.GetUtcNow() + CheckInterval;
        try
        {
            Loaded next;
            if (!reload && previous is not null
                && await timings.TimeAsync(StoreTimings.ContentVersion, () => store.GetContentVersionAsync(CancellationToken.None)) == previous.Version)
            {
                next = previous with { CheckAfter = checkAfter };
            }
            else
            {
                var set = await timings.TimeAsync(StoreTimings.CatalogueAnswers, () => store.GetCatalogueAnswersAsync(CancellationToken.None));
                next = new Loaded(set.ContentVersion, set.Answers.ToFrozenDictionary(a => (a.Route, a.OwnerId)), checkAfter);
                logger.LogInformation("Catalogue answers of content version {Version} loaded ({Count} answers)", set.ContentVersion, set.Answers.Count);
            }
            Volatile.Write(ref current, next);
            return next;
        }
        catch (Exception e) when (previous is not null)
        {
            // Keep answering what was published; the first request after the interval tries again.
            logger.LogWarning(e, "The catalogue could not be read again; serving the answers of content version {Version}", previous.Version);
            var kept = previous with { CheckAfter = checkAfter };
            Volatile.Write(ref current, kept);
            return kept;
        }
    }

    private sealed record Loaded(long Version, FrozenDictionary<(CatalogueRoute, int), CatalogueAnswer> Answers, DateTimeOffset CheckAfter);
}
