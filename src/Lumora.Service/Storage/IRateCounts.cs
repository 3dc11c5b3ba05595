namespace Lumora.Service.Storage;

/// <summary>
/// Request counts in fixed windows, kept in the database so that every instance sharing it counts the same
/// requests. A window starts with the first request of its bucket and lasts its length. Times are Unix milliseconds.
/// </summary>
public interface IRateCounts
{
    /// <summary>Counts one request in the bucket's current window (a new one when the last has ended); answers the count so far.</summary>
    Task<int> CountAsync(string bucket, long now, long windowMilliseconds, CancellationToken cancellationToken);
}

/// <summary>The one statement both stores run: a new window when the stored one has ended, else one more in it.</summary>
internal static class RateCountSql
{
    /// <summary>Parameters: bucket, now, ends (now plus the window). Both dialects read the old row in SET.</summary>
    public const string Count = """
        INSERT INTO rate_counts (bucket, window_ends, count) VALUES (@bucket, @ends, 1)
        ON CONFLICT (bucket) DO UPDATE SET
            count = CASE WHEN rate_counts.window_ends <= @now THEN 1 ELSE rate_counts.count + 1 END,
            window_ends = CASE WHEN rate_counts.window_ends <= @now THEN @ends ELSE rate_counts.window_ends END
        RETURNING count;
        """;

    /// <summary>Run when a window starts, so ended windows never pile up.</summary>
    public const string DropEnded = "DELETE FROM rate_counts WHERE window_ends <= @now;";
}
