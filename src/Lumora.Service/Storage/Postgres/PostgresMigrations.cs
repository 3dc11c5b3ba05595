using Npgsql;

namespace Lumora.Service.Storage.Postgres;

/// <summary>
/// Applies the <see cref="SchemaSteps"/> the database lacks. Several instances may start at once: each
/// waits for a transaction-scoped advisory lock before it reads the version, so a step runs once.
/// </summary>
internal static class PostgresMigrations
{
    /// <summary>The advisory lock key of schema changes ("lumo" in ASCII); any other user of the database leaves it alone.</summary>
    private const long MigrationLock = 0x6C756D6F;

    public static async Task<int> ApplyAsync(NpgsqlDataSource database, CancellationToken cancellationToken)
    {
        await using var connection = await database.OpenConnectionAsync(cancellationToken);
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        await ExecuteAsync(connection, transaction, "SELECT pg_advisory_xact_lock(@key);", cancellationToken, ("key", MigrationLock));
        await ExecuteAsync(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);", cancellationToken);
        await using var read = PostgresDatabase.Command(connection, transaction, "SELECT COALESCE(MAX(version), 0) FROM schema_version;");
        var current = Convert.ToInt32(await read.ExecuteScalarAsync(cancellationToken), System.Globalization.CultureInfo.InvariantCulture);
        if (current > SchemaSteps.LatestVersion)
            throw new InvalidOperationException($"The database has schema version {current}; this service knows up to {SchemaSteps.LatestVersion}.");

        for (var version = current + 1; version <= SchemaSteps.LatestVersion; version++)
        {
            await ExecuteAsync(connection, transaction, SchemaSteps.All[version - 1].PostgreSql, cancellationToken);
            await ExecuteAsync(connection, transaction, "INSERT INTO schema_version (version) VALUES (@version);", cancellationToken, ("version", version));
        }
        await transaction.CommitAsync(cancellationToken);
        return SchemaSteps.LatestVersion - current;
    }

    private static async Task ExecuteAsync(NpgsqlConnection connection, NpgsqlTransaction transaction, string sql, CancellationToken cancellationToken,
        params (string Name, object Value)[] parameters)
    {
        await using var command = PostgresDatabase.Command(connection, transaction, sql, parameters);
        await command.ExecuteNonQueryAsync(cancellationToken);
    }
}
