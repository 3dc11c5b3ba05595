/*
 * Keeps the published content in SQLite and answers lookups from it. Each query method opens its
 * own connection through OpenAsync and gives it back to the pool on disposal, so the instance
 * shares nothing between calls but the connection string and the logger. ReplaceContentAsync swaps
 * the whole content in one transaction and adds an imports row, whose id the readers report as the
 * content version. InitializeAsync has to run first, because the other queries expect its tables.
 * Lookups that find nothing can consult known_ids to tell an existing owner without content from
 * an unknown one.
 */
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Lumora.Service.Storage.Sqlite;

/// <summary>The embedded store: one SQLite file in WAL mode, a connection per operation (pooled).</summary>
internal sealed class SqliteContentStore : IContentStore, IDisposable
{
    /// <summary>
    /// Pools are kept per connection string, so OpenAsync and Dispose must use this same text for
    /// the right pool to be cleared.
    /// </summary>
    private readonly string connectionString;
    private readonly ILogger<SqliteContentStore> logger;

    public SqliteContentStore(string databasePath, ILogger<SqliteContentStore> logger)
    {
        connectionString = SqliteDatabase.ConnectionString(databasePath);
        this.logger = logger;
    }

    /// <summary>
    /// Creates the tables on a new file and upgrades an older one. Repeating it is harmless: when
    /// the version is already current, zero steps are applied and nothing is logged.
    /// </summary>
    public async Task InitializeAsync(CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        var applied = await SchemaMigrations.ApplyAsync(connection, cancellationToken);
        if (applied > 0)
            logger.LogInformation("Database schema upgraded to version {Version} ({Applied} step(s))", SchemaSteps.LatestVersion, applied);
    }

    /// <summary>
    /// Goes by the import records and not by the content tables, so an import that brought no
    /// countries or bundles still counts as content.
    /// </summary>
    public async Task<bool> HasContentAsync(CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        // EXISTS comes back as a boxed long. After the type test the 1 is matched as a long as
        // well; a bare "is 1" would look for an int and not match.
        return await ScalarAsync(connection, "SELECT EXISTS (SELECT 1 FROM imports);", cancellationToken) is long and 1;
    }

    /// <summary>
    /// Joins the stored JSON documents into one array as text, without parsing them, so each must
    /// be valid JSON by itself. With no rows the answer is "[]".
    /// </summary>
    public async Task<string> GetCountriesAsync(CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT document FROM countries ORDER BY position;";
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var json = new StringBuilder("[");
        while (await reader.ReadAsync(cancellationToken))
        {
            // A length above 1 means a document already follows the opening bracket, so two
            // documents a and b become [a,b] with no leading comma.
            if (json.Length > 1) json.Append(',');
            json.Append(reader.GetString(0));
        }
        return json.Append(']').ToString();
    }

    public Task<string?> GetCategoriesAsync(int languageId, CancellationToken cancellationToken) =>
        GetListAsync("SELECT document FROM category_lists WHERE language_id = $id;", KnownIdKind.Language, languageId, cancellationToken);

    public Task<string?> GetExperiencesAsync(int curriculumId, CancellationToken cancellationToken) =>
        GetListAsync("SELECT document FROM experience_lists WHERE curriculum_id = $id;", KnownIdKind.Curriculum, curriculumId, cancellationToken);

    /// <summary>
    /// Has three outcomes: the stored list, "[]" when the id is known but has no list, and null
    /// when the id is unknown. Callers can therefore tell an empty list from a missing owner.
    /// </summary>
    private async Task<string?> GetListAsync(string sql, KnownIdKind kind, int id, CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        if (await ScalarAsync(connection, sql, cancellationToken, ("$id", id)) is string list)
            return list;
        return await IsKnownAsync(connection, kind, id, cancellationToken) ? "[]" : null;
    }

    /// <summary>
    /// The highest import id, or 0 before the first import. The query yields one non-null integer
    /// even on an empty table, which is what the cast relies on.
    /// </summary>
    public async Task<long> GetContentVersionAsync(CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        return (long)(await ScalarAsync(connection, "SELECT COALESCE(MAX(id), 0) FROM imports;", cancellationToken))!;
    }

    /// <summary>
    /// Pairs the prepared answers with the content version they belong to. The transaction is left
    /// uncommitted because nothing was written; disposal ends it.
    /// </summary>
    public async Task<CatalogueAnswerSet> GetCatalogueAnswersAsync(CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        // One read transaction: the answers are those of the version read.
        await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync(cancellationToken);
        await using var read = SqliteDatabase.Command(connection, transaction, "SELECT COALESCE(MAX(id), 0) FROM imports;");
        var version = (long)(await read.ExecuteScalarAsync(cancellationToken))!;
        await using var command = SqliteDatabase.Command(connection, transaction, "SELECT route, owner_id, body, etag FROM catalogue_answers;");
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var answers = new List<CatalogueAnswer>();
        // Routes are stored under their enum member names by ReplaceContentAsync. Renaming a
        // member makes the rows already stored fail to parse until another import replaces them.
        while (await reader.ReadAsync(cancellationToken))
            answers.Add(new CatalogueAnswer(Enum.Parse<CatalogueRoute>(reader.GetString(0)), reader.GetInt32(1), (byte[])reader.GetValue(2), reader.GetString(3)));
        return new CatalogueAnswerSet(version, answers);
    }

    public async Task<int> GetSchemaVersionAsync(CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        return Convert.ToInt32(await ScalarAsync(connection, "SELECT COALESCE(MAX(version), 0) FROM schema_version;", cancellationToken), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Follows the route to its attachable to get the blob. The result is a known owner with a
    /// file, a known owner without one for this platform, or an unknown owner. Because of the inner
    /// join, a route whose attachable is absent counts as having no file.
    /// </summary>
    public async Task<BundleLookup> FindBundleAsync(BundleKind kind, int ownerId, string platform, CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT a.blob, a.length FROM bundle_routes r JOIN attachables a ON a.id = r.attachable_id
            WHERE r.kind = $kind AND r.owner_id = $owner AND r.platform = $platform;
            """;
        command.Parameters.AddWithValue("$kind", kind.ToString());
        command.Parameters.AddWithValue("$owner", ownerId);
        command.Parameters.AddWithValue("$platform", platform);
        // The inner block closes the reader before the same connection is used for the known-id
        // query.
        await using (var reader = await command.ExecuteReaderAsync(cancellationToken))
        {
            if (await reader.ReadAsync(cancellationToken))
                return new BundleLookup(true, new StoredFile(reader.GetString(0), reader.GetInt64(1), "application/octet-stream"));
        }
        // Ids are known per kind, so the right kind must be asked for: a Main bundle with owner 7
        // needs experience 7, while other bundles with owner 7 need entry 7.
        var ownerKind = kind == BundleKind.Main ? KnownIdKind.Experience : KnownIdKind.Entry;
        return new BundleLookup(await IsKnownAsync(connection, ownerKind, ownerId, cancellationToken), null);
    }

    /// <summary>
    /// Null means only that there is no thumbnail row; unlike FindBundleAsync, it does not say
    /// whether the experience itself is known.
    /// </summary>
    public async Task<StoredFile?> FindThumbnailAsync(int experienceId, CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT blob, length, content_type FROM thumbnails WHERE experience_id = $id;";
        command.Parameters.AddWithValue("$id", experienceId);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        return await reader.ReadAsync(cancellationToken)
            ? new StoredFile(reader.GetString(0), reader.GetInt64(1), reader.GetString(2))
            : null;
    }

    /// <summary>
    /// The table holds no content type, so packages are given out as plain bytes. Null means no
    /// package is stored for this exact platform text.
    /// </summary>
    public async Task<StoredFile?> FindLanguagePackageAsync(string platform, CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT blob, length FROM language_packages WHERE platform = $platform;";
        command.Parameters.AddWithValue("$platform", platform);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        return await reader.ReadAsync(cancellationToken)
            ? new StoredFile(reader.GetString(0), reader.GetInt64(1), "application/octet-stream")
            : null;
    }

    public async Task<IReadOnlyDictionary<int, StoredAttachable>> GetAttachablesAsync(CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT id, blob, length, version FROM attachables;";
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var result = new Dictionary<int, StoredAttachable>();
        while (await reader.ReadAsync(cancellationToken))
        {
            // The version is unsigned 32-bit but SQLite integers are signed 64-bit, so it is
            // written as a long and narrowed here. A value such as 4000000000 survives that, where
            // an int would overflow.
            var attachable = new StoredAttachable(reader.GetInt32(0), reader.GetString(1), reader.GetInt64(2), (uint)reader.GetInt64(3));
            result[attachable.Id] = attachable;
        }
        return result;
    }

    /// <summary>
    /// Collects the blob names the current content uses, with UNION dropping repeats across the
    /// three tables. A new table that names blobs has to be added to this query, or its blobs will
    /// look unreferenced to a cleanup that keeps only this set.
    /// </summary>
    public async Task<IReadOnlySet<string>> GetReferencedBlobsAsync(CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT blob FROM attachables UNION SELECT blob FROM thumbnails UNION SELECT blob FROM language_packages;";
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var result = new HashSet<string>(StringComparer.Ordinal);
        while (await reader.ReadAsync(cancellationToken))
            result.Add(reader.GetString(0));
        return result;
    }

    /// <summary>
    /// Replaces everything or nothing: an exception or cancellation before the commit rolls back
    /// the deletes and inserts, and the previous content stays. In WAL mode other connections go on
    /// reading that previous content until the commit.
    /// </summary>
    public async Task ReplaceContentAsync(ContentSnapshot snapshot, CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync(cancellationToken);
        var writer = new BatchWriter(connection, transaction, cancellationToken);

        // The imports table is deliberately absent from these deletes: its highest id is the
        // content version, which must keep rising from one import to the next.
        await writer.ExecuteAsync("""
            DELETE FROM countries; DELETE FROM known_ids; DELETE FROM category_lists; DELETE FROM experience_lists;
            DELETE FROM bundle_routes; DELETE FROM attachables; DELETE FROM thumbnails; DELETE FROM language_packages;
            DELETE FROM catalogue_answers;
            """);
        // Rows are numbered from 0 in snapshot order, and GetCountriesAsync sorts by that number
        // to give the same order back.
        await writer.InsertAllAsync("INSERT INTO countries (position, document) VALUES ($0, $1);",
            snapshot.Countries.Select((json, position) => new object[] { position, json }));
        // A row that clashes with one already inserted is skipped instead of failing the import.
        // The kind is stored by name, the same text IsKnownAsync compares with.
        await writer.InsertAllAsync("INSERT OR IGNORE INTO known_ids (kind, id) VALUES ($0, $1);",
            snapshot.KnownIds.Select(k => new object[] { k.Kind.ToString(), k.Id }));
        await writer.InsertAllAsync("INSERT INTO category_lists (language_id, document) VALUES ($0, $1);",
            snapshot.CategoryLists.Select(l => new object[] { l.OwnerId, l.Json }));
        await writer.InsertAllAsync("INSERT INTO experience_lists (curriculum_id, document) VALUES ($0, $1);",
            snapshot.ExperienceLists.Select(l => new object[] { l.OwnerId, l.Json }));
        // An entry listed in several curricula names its bundles once for each; the import refused routes that disagree.
        await writer.InsertAllAsync("INSERT OR IGNORE INTO bundle_routes (kind, owner_id, platform, attachable_id) VALUES ($0, $1, $2, $3);",
            snapshot.BundleRoutes.Select(r => new object[] { r.Kind.ToString(), r.OwnerId, r.Platform, r.AttachableId }));
        await writer.InsertAllAsync("INSERT INTO attachables (id, blob, length, version) VALUES ($0, $1, $2, $3);",
            snapshot.Attachables.Select(a => new object[] { a.Id, a.Blob, a.Length, (long)a.Version }));
        await writer.InsertAllAsync("INSERT INTO thumbnails (experience_id, blob, length, content_type) VALUES ($0, $1, $2, $3);",
            snapshot.Thumbnails.Select(t => new object[] { t.ExperienceId, t.File.Blob, t.File.Length, t.File.ContentType }));
        await writer.InsertAllAsync("INSERT INTO language_packages (platform, blob, length) VALUES ($0, $1, $2);",
            snapshot.LanguagePackages.Select(p => new object[] { p.Platform, p.File.Blob, p.File.Length }));
        // The body goes in as a byte array, so it is stored as a BLOB and GetCatalogueAnswersAsync
        // can cast it straight back.
        await writer.InsertAllAsync("INSERT INTO catalogue_answers (route, owner_id, body, etag) VALUES ($0, $1, $2, $3);",
            snapshot.CatalogueAnswers.Select(a => new object[] { a.Route.ToString(), a.OwnerId, a.Body, a.ETag }));
        // SQLite assigns the id, which becomes the new content version. Adding the row inside this
        // transaction makes the version and the content change at the same moment for readers.
        await writer.InsertAllAsync("INSERT INTO imports (imported_at, source) VALUES ($0, $1);",
            [[DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture), snapshot.Source]]);

        await transaction.CommitAsync(cancellationToken);
    }

    /// <summary>Closes the pooled connections, so the database file is released when the service stops.</summary>
    public void Dispose()
    {
        // This connection is never opened; it only tells ClearPool, through its connection string,
        // which pool to empty.
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }

    /// <summary>
    /// The caller owns the connection and must dispose it, which returns it to the pool.
    /// </summary>
    private async Task<SqliteConnection> OpenAsync(CancellationToken cancellationToken)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancellationToken);
        return connection;
    }

    private static async Task<bool> IsKnownAsync(SqliteConnection connection, KnownIdKind kind, int id, CancellationToken cancellationToken) =>
        await ScalarAsync(connection, "SELECT EXISTS (SELECT 1 FROM known_ids WHERE kind = $kind AND id = $id);", cancellationToken,
            ("$kind", kind.ToString()), ("$id", id)) is long and 1;

    /// <summary>
    /// Gives the first column of the first row, or null when there is no row. Integers arrive as
    /// long, hence the long casts and patterns in the callers. Parameter names include their "$".
    /// </summary>
    private static async Task<object?> ScalarAsync(SqliteConnection connection, string sql, CancellationToken cancellationToken, params (string Name, object Value)[] parameters)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        return await command.ExecuteScalarAsync(cancellationToken);
    }

    /// <summary>Runs prepared, parameterised statements inside one transaction.</summary>
    private sealed class BatchWriter(SqliteConnection connection, SqliteTransaction transaction, CancellationToken cancellationToken)
    {
        /// <summary>
        /// Takes no parameters but may hold several statements separated by semicolons, as the
        /// deletes above do.
        /// </summary>
        public async Task ExecuteAsync(string sql)
        {
            await using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = sql;
            await command.ExecuteNonQueryAsync(cancellationToken);
        }

        /// <summary>
        /// Runs one insert per row, reusing a single prepared command. Values are bound by
        /// position, so their order in each row must match $0, $1 and so on in the SQL.
        /// </summary>
        public async Task InsertAllAsync(string sql, IEnumerable<object[]> rows)
        {
            await using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = sql;
            SqliteParameter[]? parameters = null;
            foreach (var row in rows)
            {
                // The first row decides how many parameters there are: three values make $0, $1
                // and $2. Later rows must have the same length. With no rows at all, nothing is
                // prepared or run.
                if (parameters is null)
                {
                    parameters = new SqliteParameter[row.Length];
                    for (var i = 0; i < row.Length; i++)
                        parameters[i] = command.Parameters.Add(new SqliteParameter("$" + i.ToString(CultureInfo.InvariantCulture), null));
                    command.Prepare();
                }
                // Only the values change between rows, so the statement is compiled once for the
                // whole sequence.
                for (var i = 0; i < row.Length; i++)
                    parameters[i].Value = row[i];
                await command.ExecuteNonQueryAsync(cancellationToken);
            }
        }
    }
}
