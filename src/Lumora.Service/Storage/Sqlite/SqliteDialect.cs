/*
 * Gives the stores their SQLite side: connections built from one connection string, write
 * transactions that take the write lock as they begin, and the SQL pieces that differ by database.
 * BeginWriteAsync casts its connection to SqliteConnection, so it must be given one that OpenAsync
 * returned.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Lumora.Service.Storage.Sqlite;

/// <summary>The service's database file, opened as every SQLite store opens it; the schema comes with the content store's migrations.</summary>
internal sealed class SqliteDialect(string databasePath) : StoreDialect
{
    private readonly string connectionString = SqliteDatabase.ConnectionString(databasePath);

    public override async Task<DbConnection> OpenAsync(CancellationToken cancellationToken) =>
        await SqliteDatabase.OpenAsync(connectionString, cancellationToken);

    // Immediate: two writers deciding at once must not both read before either writes.
    public override Task<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancellationToken) =>
        Task.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: false));

    public override string EmailMatchesKey => "email = @key";

    public override string EmailConflictTarget => "(email)";

    public override string EmailOrder(string column) => $"{column} COLLATE NOCASE";

    public override string LockRows => "";

    /// <summary>
    /// json_each yields one row per element of each list document. An entry listed under curricula
    /// 3 and 7 gives 3, the lowest id; an unlisted entry gives no row.
    /// </summary>
    public override string EntryPlaceQuery => """
        SELECT json_extract(e.value, '$.experience_id'), l.curriculum_id
        FROM experience_lists l, json_each(l.document) e
        WHERE json_extract(e.value, '$.id') = @entry
        ORDER BY l.curriculum_id LIMIT 1;
        """;

    /// <summary>
    /// Unfolds country, language, syllabus and curriculum level by level; if several countries hold
    /// the curriculum, the lowest position wins.
    /// </summary>
    public override string CurriculumPlaceQuery => """
        SELECT json_extract(c.document, '$.id'), json_extract(o.value, '$.language_id'), json_extract(s.value, '$.id')
        FROM countries c, json_each(c.document, '$.country_language') o,
            json_each(o.value, '$.language.syllabi') s, json_each(s.value, '$.curricula') k
        WHERE json_extract(k.value, '$.id') = @curriculum
        ORDER BY c.position LIMIT 1;
        """;

    /// <summary>
    /// GetInt32 would throw on the NULL that json_extract gives for a missing path.
    /// </summary>
    public override int JsonIntOrZero(DbDataReader reader, int column) => reader.IsDBNull(column) ? 0 : reader.GetInt32(column);
}
