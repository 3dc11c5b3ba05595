using Npgsql;
using static Lumora.Service.Storage.Postgres.PostgresDatabase;

namespace Lumora.Service.Storage.Postgres;

/// <summary>
/// Turns across every instance on the database: a session advisory lock keyed by the turn's name, held
/// on a connection of its own until the turn is given back (or the connection drops with its process).
/// </summary>
internal sealed class PostgresTurns(NpgsqlDataSource database) : IStoreTurns
{
    public async Task<IAsyncDisposable> TakeAsync(string name, CancellationToken cancellationToken)
    {
        var connection = await database.OpenConnectionAsync(cancellationToken);
        try
        {
            await using var take = Command(connection, "SELECT pg_advisory_lock(hashtextextended(@name, 0));", ("name", "lumora-turn:" + name));
            await take.ExecuteNonQueryAsync(cancellationToken);
            return new Held(connection, name);
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }

    private sealed class Held(NpgsqlConnection connection, string name) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync()
        {
            try
            {
                await using var give = Command(connection, "SELECT pg_advisory_unlock(hashtextextended(@name, 0));", ("name", "lumora-turn:" + name));
                await give.ExecuteNonQueryAsync(CancellationToken.None);
            }
            finally
            {
                await connection.DisposeAsync();
            }
        }
    }
}
