/*
 * Times store calls into one histogram, in seconds, tagged with the operation name and whether the
 * call failed. Both overloads pass the call's result or exception through unchanged, and the one
 * without a result runs through the generic one with a dummy value.
 */
using System.Diagnostics;
using System.Diagnostics.Metrics;

namespace Lumora.Service.Metrics;

/// <summary>
/// How long the service's own store calls take, as one histogram by operation. Nothing is recorded
/// unless a listener (the metrics route) is on.
/// </summary>
public sealed class StoreTimings
{
    public const string MeterName = "Lumora.Service.Store";
    public const string ContentVersion = "content.version";
    public const string CatalogueAnswers = "content.catalogue_answers";
    public const string ContentReplace = "content.replace";
    public const string SchemaVersion = "schema.version";

    private readonly Histogram<double> duration;

    public StoreTimings(IMeterFactory meters)
    {
        duration = meters.Create(MeterName).CreateHistogram<double>("lumora.store.operation.duration", "s", "Duration of store operations.");
    }

    public async Task<T> TimeAsync<T>(string operation, Func<Task<T>> call)
    {
        // Without a listener the call runs untimed: no timestamp is taken and no tags are built.
        if (!duration.Enabled)
            return await call();
        var started = Stopwatch.GetTimestamp();
        // Stays true until the call completes, so an exception or a cancellation is recorded as
        // failed without a catch block.
        var failed = true;
        try
        {
            var result = await call();
            failed = false;
            return result;
        }
        finally
        {
            duration.Record(Stopwatch.GetElapsedTime(started).TotalSeconds,
                new KeyValuePair<string, object?>("operation", operation), new KeyValuePair<string, object?>("failed", failed));
        }
    }

    public async Task TimeAsync(string operation, Func<Task> call) =>
        await TimeAsync(operation, async () => { await call(); return true; });
}
