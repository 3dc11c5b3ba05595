/*
 * Counts against a bucket in one statement and returns the resulting number, opening a connection
 * for each call and sometimes clearing ended counts afterwards.
 */
using System.Globalization;
using static Lumora.Service.Storage.Sqlite.SqliteDatabase;

namespace Lumora.Service.Storage.Sqlite;

/// <summary>Rate counts in the service's SQLite file.</summary>
internal sealed class SqliteRateCounts(string databasePath) : IRateCounts
{
    private readonly string connectionString = SqliteDatabase.ConnectionString(databasePath);

    public async Task<int> CountAsync(string bucket, long now, long windowMilliseconds, CancellationToken cancellationToken)
    {
        await using var connection = await SqliteDatabase.OpenAsync(connectionString, cancellationToken);
        await using var command = Command(connection, RateCountSql.Count, ("@bucket", bucket), ("@now", now), ("@ends", now + windowMilliseconds));
        var count = Convert.ToInt32(await command.ExecuteScalarAsync(cancellationToken), CultureInfo.InvariantCulture);
        // The cleanup runs only on a count of 1, so calls that return 2, 3 and so on skip the
        // second statement.
        if (count == 1)
        {
            await using var drop = Command(connection, RateCountSql.DropEnded, ("@now", now));
            await drop.ExecuteNonQueryAsync(cancellationToken);
        }
        return count;
    }
}
