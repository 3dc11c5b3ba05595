using System.Data.Common;
using System.Globalization;
using Npgsql;

namespace Lumora.Service.Storage.Postgres;

/// <summary>
/// The shared database through the pooled data source: emails unique by lower(email), as SQLite's NOCASE
/// makes them; rows locked (FOR UPDATE) where two instances could decide at once; catalogue documents read as jsonb.
/// </summary>
internal sealed class PostgresDialect(NpgsqlDataSource database) : StoreDialect
{
    /// <summary>The advisory lock key of storing a notification.</summary>
    private const long SendLock = 0x6C756D71;

    public override async Task<DbConnection> OpenAsync(CancellationToken cancellationToken) =>
        await database.OpenConnectionAsync(cancellationToken);

    public override string EmailMatchesKey => "lower(email) = lower(@key)";

    public override string EmailConflictTarget => "((lower(email)))";

    // SQLite's NOCASE folds ASCII letters only; lower() with the C collation orders the same way.
    public override string EmailOrder(string column) => $"lower({column}) COLLATE \"C\"";

    public override string LockRows => " FOR UPDATE";

    public override string EntryPlaceQuery => """
        SELECT e.value ->> 'experience_id', l.curriculum_id
        FROM experience_lists l, jsonb_array_elements(l.document::jsonb) e
        WHERE e.value -> 'id' = to_jsonb(@entry)
        ORDER BY l.curriculum_id LIMIT 1;
        """;

    public override string CurriculumPlaceQuery => """
        SELECT c.document::jsonb ->> 'id', o.value ->> 'language_id', s.value ->> 'id'
        FROM countries c, jsonb_array_elements(c.document::jsonb -> 'country_language') o,
            jsonb_array_elements(o.value -> 'language' -> 'syllabi') s, jsonb_array_elements(s.value -> 'curricula') k
        WHERE k.value -> 'id' = to_jsonb(@curriculum)
        ORDER BY c.position LIMIT 1;
        """;

    // The value comes as text; a document without it gives 0, as SQLite's json_extract gives null.
    public override int JsonIntOrZero(DbDataReader reader, int column) =>
        !reader.IsDBNull(column) && int.TryParse(reader.GetString(column), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : 0;

    // Senders take turns until commit, so ids become visible in order and a feed reading "after id" skips none.
    public override async Task TakeSendTurnAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancellationToken)
    {
        await using var turn = Command(connection, transaction, "SELECT pg_advisory_xact_lock(@key);", ("key", SendLock));
        await turn.ExecuteNonQueryAsync(cancellationToken);
    }
}
