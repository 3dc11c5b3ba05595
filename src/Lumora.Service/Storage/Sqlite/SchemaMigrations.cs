/*
 * Switches the database to write-ahead logging, then in a single write transaction reads the
 * highest recorded version, runs the SQL of each later step in order, records its number and
 * commits. A failure part way rolls back the steps together with their records, so the next call
 * starts again from the same version. SqliteContentStore.InitializeAsync calls it and logs the
 * number of steps returned.
 */
using Microsoft.Data.Sqlite;

namespace Lumora.Service.Storage.Sqlite;

/// <summary>Applies the <see cref="SchemaSteps"/> the SQLite file lacks; the version table records how many it has.</summary>
internal static class SchemaMigrations
{
    public static async Task<int> ApplyAsync(SqliteConnection connection, CancellationToken cancellationToken)
    {
        // SQLite refuses to switch to WAL inside a transaction, so this has to come before the
        // BEGIN.
        await ExecuteAsync(connection, null, "PRAGMA journal_mode = WAL;", cancellationToken);

        // BEGIN IMMEDIATE takes the write lock before the version is read, so two starts never apply a step twice.
        await using var transaction = connection.BeginTransaction(deferred: false);
        await ExecuteAsync(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);", cancellationToken);
        await using var read = connection.CreateCommand();
        read.Transaction = transaction;
        // On a new file the table is empty and MAX gives NULL, which becomes 0, so the loop below
        // starts at step 1.
        read.CommandText = "SELECT COALESCE(MAX(version), 0) FROM schema_version;";
        var current = Convert.ToInt32(await read.ExecuteScalarAsync(cancellationToken), System.Globalization.CultureInfo.InvariantCulture);
        if (current > SchemaSteps.LatestVersion)
            throw new InvalidOperationException($"The database has schema version {current}; this service knows up to {SchemaSteps.LatestVersion}.");

        for (var version = current + 1; version <= SchemaSteps.LatestVersion; version++)
        {
            // Versions count from 1 and the list from 0: with version 3 recorded and 5 the latest,
            // All[3] and All[4] run and the result is 2.
            await ExecuteAsync(connection, transaction, SchemaSteps.All[version - 1].Sqlite, cancellationToken);
            await using var record = connection.CreateCommand();
            record.Transaction = transaction;
            record.CommandText = "INSERT INTO schema_version (version) VALUES ($version);";
            record.Parameters.AddWithValue("$version", version);
            await record.ExecuteNonQueryAsync(cancellationToken);
        }
        await transaction.CommitAsync(cancellationToken);
        return SchemaSteps.LatestVersion - current;
    }

    private static async Task ExecuteAsync(SqliteConnection connection, SqliteTransaction? transaction, string sql, CancellationToken cancellationToken)
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync(cancellationToken);
    }
}
