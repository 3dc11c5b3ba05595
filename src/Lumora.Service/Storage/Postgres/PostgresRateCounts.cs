/*
 * Runs one counting statement per call and, when that returns 1, a second statement on the same
 * connection to drop ended counts.
 */
using Npgsql;
using static Lumora.Service.Storage.Postgres.PostgresDatabase;

namespace Lumora.Service.Storage.Postgres;

/// <summary>Rate counts in the shared database: a limit holds across every instance.</summary>
internal sealed class PostgresRateCounts(NpgsqlDataSource database) : IRateCounts
{
    public async Task<int> CountAsync(string bucket, long now, long windowMilliseconds, CancellationToken cancellationToken)
    {
        await using var connection = await database.OpenConnectionAsync(cancellationToken);
        // The window's end is computed here: now 1000 with a window of 60000 gives 61000, so now
        // must be in milliseconds too.
        await using var command = Command(connection, RateCountSql.Count, ("bucket", bucket), ("now", now), ("ends", now + windowMilliseconds));
        var count = (int)(await command.ExecuteScalarAsync(cancellationToken))!;
        // Ties the clean-up to a count of 1, sparing calls with higher counts the extra round
        // trip.
        if (count == 1)
        {
            await using var drop = Command(connection, RateCountSql.DropEnded, ("now", now));
            await drop.ExecuteNonQueryAsync(cancellationToken);
        }
        return count;
    }
}
