/*
 * Serves published content from PostgreSQL tables that ReplaceContentAsync refills as a whole.
 * Each read opens its own pooled connection, while a replacement runs in one transaction, so a
 * single query sees either the old content or the new, not a mixture. Every replacement also adds
 * a row to imports, whose highest id serves as the content version. List and bundle lookups that
 * find nothing ask known_ids whether the owner exists, which separates "known but empty" from
 * "unknown". InitializeAsync has to run first, because it applies the schema steps the queries
 * rely on.
 */
using System.Globalization;
using System.Text;
using Npgsql;
using static Lumora.Service.Storage.Postgres.PostgresDatabase;

namespace Lumora.Service.Storage.Postgres;

/// <summary>The published content in a PostgreSQL database that several service instances share.</summary>
internal sealed class PostgresContentStore(NpgsqlDataSource database, ILogger<PostgresContentStore> logger) : IContentStore
{
    /// <summary>The advisory lock key of content replacement: two instances importing at once take turns.</summary>
    private const long ImportLock = 0x6C756D70;

    /// <summary>
    /// ApplyAsync returns how many steps it ran, so a database at version 3 with a latest version
    /// of 5 gives 2, and an up-to-date one gives 0 and logs nothing. A database newer than this
    /// service makes it throw InvalidOperationException, which is passed on to the caller.
    /// </summary>
    public async Task InitializeAsync(CancellationToken cancellationToken)
    {
        var applied = await PostgresMigrations.ApplyAsync(database, cancellationToken);
        if (applied > 0)
            logger.LogInformation("Database schema upgraded to version {Version} ({Applied} step(s))", SchemaSteps.LatestVersion, applied);
    }

    /// <summary>
    /// Looks at imports rather than the content tables, so the answer is true after any committed
    /// import, even one whose snapshot held no countries or lists.
    /// </summary>
    public async Task<bool> HasContentAsync(CancellationToken cancellationToken)
    {
        await using var connection = await database.OpenConnectionAsync(cancellationToken);
        await using var command = Command(connection, "SELECT EXISTS (SELECT 1 FROM imports);");
        return await command.ExecuteScalarAsync(cancellationToken) is true;
    }

    /// <summary>
    /// Joins the stored documents as text without parsing them, so each must already be valid JSON.
    /// Documents A and B at positions 0 and 1 give [A,B]; no rows give [].
    /// </summary>
    public async Task<string> GetCountriesAsync(CancellationToken cancellationToken)
    {
        await using var connection = await database.OpenConnectionAsync(cancellationToken);
        await using var command = Command(connection, "SELECT document FROM countries ORDER BY position;");
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var json = new StringBuilder("[");
        while (await reader.ReadAsync(cancellationToken))
        {
            // The length is 1 only while the opening bracket stands alone, so the comma goes
            // before the second and later documents.
            if (json.Length > 1) json.Append(',');
            json.Append(reader.GetString(0));
        }
        return json.Append(']').ToString();
    }

    public Task<string?> GetCategoriesAsync(int languageId, CancellationToken cancellationToken) =>
        GetListAsync("SELECT document FROM category_lists WHERE language_id = @id;", KnownIdKind.Language, languageId, cancellationToken);

    public Task<string?> GetExperiencesAsync(int curriculumId, CancellationToken cancellationToken) =>
        GetListAsync("SELECT document FROM experience_lists WHERE curriculum_id = @id;", KnownIdKind.Curriculum, curriculumId, cancellationToken);

    /// <summary>
    /// Has three outcomes: the stored JSON when the owner has a list, "[]" when known_ids has the
    /// owner but no list row exists, and null when the id is unknown under that kind. Callers must
    /// keep null and "[]" apart.
    /// </summary>
    private async Task<string?> GetListAsync(string sql, KnownIdKind kind, int id, CancellationToken cancellationToken)
    {
        await using var connection = await database.OpenConnectionAsync(cancellationToken);
        await using (var command = Command(connection, sql, ("id", id)))
        {
            if (await command.ExecuteScalarAsync(cancellationToken) is string list)
                return list;
        }
        return await IsKnownAsync(connection, kind, id, cancellationToken) ? "[]" : null;
    }

    /// <summary>
    /// The highest import id, or 0 before the first import. The id is left to the database on
    /// insert, and replacement never deletes from imports.
    /// </summary>
    public async Task<long> GetContentVersionAsync(CancellationToken cancellationToken)
    {
        await using var connection = await database.OpenConnectionAsync(cancellationToken);
        await using var command = Command(connection, "SELECT COALESCE(MAX(id), 0) FROM imports;");
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancellationToken), CultureInfo.InvariantCulture);
    }

    public async Task<CatalogueAnswerSet> GetCatalogueAnswersAsync(CancellationToken cancellationToken)
    {
        await using var connection = await database.OpenConnectionAsync(cancellationToken);
        // One snapshot: the answers are those of the version read.
        await using var transaction = await connection.BeginTransactionAsync(System.Data.IsolationLevel.RepeatableRead, cancellationToken);
        // Under PostgreSQL's default isolation each statement takes a fresh snapshot, so an import
        // committing between the two queries could pair version 7 with the answers of version 8.
        // Repeatable read fixes the snapshot at this first query.
        await using var read = Command(connection, transaction, "SELECT COALESCE(MAX(id), 0) FROM imports;");
        var version = Convert.ToInt64(await read.ExecuteScalarAsync(cancellationToken), CultureInfo.InvariantCulture);
        await using var command = Command(connection, transaction, "SELECT route, owner_id, body, etag FROM catalogue_answers;");
        var answers = new List<CatalogueAnswer>();
        // The inner block closes the reader before the commit, because the connection cannot run
        // another command while a reader is open on it.
        await using (var reader = await command.ExecuteReaderAsync(cancellationToken))
        {
            // Routes are stored by enum member name, as ReplaceContentAsync writes them. A stored
            // name that CatalogueRoute lacks makes Enum.Parse throw, so renaming a member breaks
            // reading until content is imported again.
            while (await reader.ReadAsync(cancellationToken))
                answers.Add(new CatalogueAnswer(Enum.Parse<CatalogueRoute>(reader.GetString(0)), reader.GetInt32(1), (byte[])reader.GetValue(2), reader.GetString(3)));
        }
        await transaction.CommitAsync(cancellationToken);
        return new CatalogueAnswerSet(version, answers);
    }

    /// <summary>
    /// The highest migration recorded, or 0 for an empty table. The table itself must exist
    /// already; PostgresMigrations.ApplyAsync creates it.
    /// </summary>
    public async Task<int> GetSchemaVersionAsync(CancellationToken cancellationToken)
    {
        await using var connection = await database.OpenConnectionAsync(cancellationToken);
        await using var command = Command(connection, "SELECT COALESCE(MAX(version), 0) FROM schema_version;");
        return Convert.ToInt32(await command.ExecuteScalarAsync(cancellationToken), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The first value of the result says whether the owner is known, the second holds the file. A
    /// matching route gives true with a file, a known owner without a bundle for this platform
    /// gives true with null, and an unknown owner gives false with null.
    /// </summary>
    public async Task<BundleLookup> FindBundleAsync(BundleKind kind, int ownerId, string platform, CancellationToken cancellationToken)
    {
        await using var connection = await database.OpenConnectionAsync(cancellationToken);
        // Command and reader are scoped to this block so that both are closed before IsKnownAsync
        // uses the same connection.
        await using (var command = Command(connection, """
            SELECT a.blob, a.length FROM bundle_routes r JOIN attachables a ON a.id = r.attachable_id
            WHERE r.kind = @kind AND r.owner_id = @owner AND r.platform = @platform;
            """, ("kind", kind.ToString()), ("owner", ownerId), ("platform", platform)))
        await using (var reader = await command.ExecuteReaderAsync(cancellationToken))
        {
            if (await reader.ReadAsync(cancellationToken))
                return new BundleLookup(true, new StoredFile(reader.GetString(0), reader.GetInt64(1), "application/octet-stream"));
        }
        // A main bundle belongs to an experience and every other kind to an entry. The kind
        // matters because known_ids is searched by kind and id together, so experience 12 does not
        // make entry 12 known.
        var ownerKind = kind == BundleKind.Main ? KnownIdKind.Experience : KnownIdKind.Entry;
        return new BundleLookup(await IsKnownAsync(connection, ownerKind, ownerId, cancellationToken), null);
    }

    /// <summary>
    /// Null means only that no thumbnail row exists; unlike FindBundleAsync, this does not check
    /// whether the experience is known. The content type comes from the row.
    /// </summary>
    public async Task<StoredFile?> FindThumbnailAsync(int experienceId, CancellationToken cancellationToken)
    {
        await using var connection = await database.OpenConnectionAsync(cancellationToken);
        await using var command = Command(connection, "SELECT blob, length, content_type FROM thumbnails WHERE experience_id = @id;", ("id", experienceId));
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        return await reader.ReadAsync(cancellationToken)
            ? new StoredFile(reader.GetString(0), reader.GetInt64(1), reader.GetString(2))
            : null;
    }

    public async Task<StoredFile?> FindLanguagePackageAsync(string platform, CancellationToken cancellationToken)
    {
        await using var connection = await database.OpenConnectionAsync(cancellationToken);
        await using var command = Command(connection, "SELECT blob, length FROM language_packages WHERE platform = @platform;", ("platform", platform));
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        return await reader.ReadAsync(cancellationToken)
            ? new StoredFile(reader.GetString(0), reader.GetInt64(1), "application/octet-stream")
            : null;
    }

    public async Task<IReadOnlyDictionary<int, StoredAttachable>> GetAttachablesAsync(CancellationToken cancellationToken)
    {
        await using var connection = await database.OpenConnectionAsync(cancellationToken);
        await using var command = Command(connection, "SELECT id, blob, length, version FROM attachables;");
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var result = new Dictionary<int, StoredAttachable>();
        while (await reader.ReadAsync(cancellationToken))
        {
            // PostgreSQL has no unsigned integer, so the version is read as a 64-bit value and
            // narrowed back. ReplaceContentAsync widens it from uint on the way in, so a value
            // such as 4294967295 survives the round trip.
            var attachable = new StoredAttachable(reader.GetInt32(0), reader.GetString(1), reader.GetInt64(2), (uint)reader.GetInt64(3));
            result[attachable.Id] = attachable;
        }
        return result;
    }

    /// <summary>
    /// UNION drops blobs repeated within or across the three tables, and a single statement reads
    /// them all from one snapshot. The ordinal set keeps names that differ only in case apart. A
    /// new table that refers to blobs has to be added to this query, or its blobs will be missing
    /// from the result.
    /// </summary>
    public async Task<IReadOnlySet<string>> GetReferencedBlobsAsync(CancellationToken cancellationToken)
    {
        await using var connection = await database.OpenConnectionAsync(cancellationToken);
        await using var command = Command(connection, "SELECT blob FROM attachables UNION SELECT blob FROM thumbnails UNION SELECT blob FROM language_packages;");
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var result = new HashSet<string>(StringComparer.Ordinal);
        while (await reader.ReadAsync(cancellationToken))
            result.Add(reader.GetString(0));
        return result;
    }

    /// <summary>Each table is filled by one statement over parameter arrays (unnest), so an import costs a few round trips.</summary>
    public async Task ReplaceContentAsync(ContentSnapshot snapshot, CancellationToken cancellationToken)
    {
        await using var connection = await database.OpenConnectionAsync(cancellationToken);
        // Everything up to the commit succeeds or fails together: an exception disposes the
        // transaction uncommitted, which rolls back and leaves the previous content in place.
        // Readers go on seeing the old rows until the commit.
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        // Ties every statement to the one connection and transaction, so the calls below must be
        // awaited one after another.
        async Task RunAsync(string sql, params (string Name, object Value)[] parameters)
        {
            await using var command = Command(connection, transaction, sql, parameters);
            await command.ExecuteNonQueryAsync(cancellationToken);
        }

        // Taken before the first delete and held until the transaction ends. An import that waited
        // here then sees the rows the earlier one committed, so its deletes remove them before it
        // inserts its own.
        await RunAsync("SELECT pg_advisory_xact_lock(@key);", ("key", ImportLock));
        // The imports table is left out on purpose of the version: its rows keep the content
        // version rising and HasContentAsync true.
        await RunAsync("""
            DELETE FROM countries; DELETE FROM known_ids; DELETE FROM category_lists; DELETE FROM experience_lists;
            DELETE FROM bundle_routes; DELETE FROM attachables; DELETE FROM thumbnails; DELETE FROM language_packages;
            DELETE FROM catalogue_answers;
            """);
        // WITH ORDINALITY counts from 1, so subtracting 1 stores the first document at position 0
        // and the second at 1. GetCountriesAsync sorts by this column to restore the snapshot's
        // order.
        await RunAsync("INSERT INTO countries (position, document) SELECT o - 1, d FROM unnest(@documents) WITH ORDINALITY AS t (d, o);",
            ("documents", snapshot.Countries.ToArray()));
        // unnest pairs the arrays by index, so both must come from the same sequence in the same
        // order; a shorter array would be padded with NULL. An id repeated within a kind is kept
        // once.
        await RunAsync("INSERT INTO known_ids (kind, id) SELECT * FROM unnest(@kinds, @ids) ON CONFLICT DO NOTHING;",
            ("kinds", snapshot.KnownIds.Select(k => k.Kind.ToString()).ToArray()), ("ids", snapshot.KnownIds.Select(k => k.Id).ToArray()));
        await RunAsync("INSERT INTO category_lists (language_id, document) SELECT * FROM unnest(@ids, @documents);",
            ("ids", snapshot.CategoryLists.Select(l => l.OwnerId).ToArray()), ("documents", snapshot.CategoryLists.Select(l => l.Json).ToArray()));
        await RunAsync("INSERT INTO experience_lists (curriculum_id, document) SELECT * FROM unnest(@ids, @documents);",
            ("ids", snapshot.ExperienceLists.Select(l => l.OwnerId).ToArray()), ("documents", snapshot.ExperienceLists.Select(l => l.Json).ToArray()));
        // An entry listed in several curricula names its bundles once for each; the import refused routes that disagree.
        await RunAsync("""
            INSERT INTO bundle_routes (kind, owner_id, platform, attachable_id) SELECT * FROM unnest(@kinds, @owners, @platforms, @attachables)
            ON CONFLICT DO NOTHING;
            """,
            ("kinds", snapshot.BundleRoutes.Select(r => r.Kind.ToString()).ToArray()), ("owners", snapshot.BundleRoutes.Select(r => r.OwnerId).ToArray()),
            ("platforms", snapshot.BundleRoutes.Select(r => r.Platform).ToArray()), ("attachables", snapshot.BundleRoutes.Select(r => r.AttachableId).ToArray()));
        await RunAsync("INSERT INTO attachables (id, blob, length, version) SELECT * FROM unnest(@ids, @blobs, @lengths, @versions);",
            ("ids", snapshot.Attachables.Select(a => a.Id).ToArray()), ("blobs", snapshot.Attachables.Select(a => a.Blob).ToArray()),
            ("lengths", snapshot.Attachables.Select(a => a.Length).ToArray()), ("versions", snapshot.Attachables.Select(a => (long)a.Version).ToArray()));
        await RunAsync("INSERT INTO thumbnails (experience_id, blob, length, content_type) SELECT * FROM unnest(@ids, @blobs, @lengths, @types);",
            ("ids", snapshot.Thumbnails.Select(t => t.ExperienceId).ToArray()), ("blobs", snapshot.Thumbnails.Select(t => t.File.Blob).ToArray()),
            ("lengths", snapshot.Thumbnails.Select(t => t.File.Length).ToArray()), ("types", snapshot.Thumbnails.Select(t => t.File.ContentType).ToArray()));
        await RunAsync("INSERT INTO language_packages (platform, blob, length) SELECT * FROM unnest(@platforms, @blobs, @lengths);",
            ("platforms", snapshot.LanguagePackages.Select(p => p.Platform).ToArray()), ("blobs", snapshot.LanguagePackages.Select(p => p.File.Blob).ToArray()),
            ("lengths", snapshot.LanguagePackages.Select(p => p.File.Length).ToArray()));
        await RunAsync("INSERT INTO catalogue_answers (route, owner_id, body, etag) SELECT * FROM unnest(@routes, @owners, @bodies, @etags);",
            ("routes", snapshot.CatalogueAnswers.Select(a => a.Route.ToString()).ToArray()), ("owners", snapshot.CatalogueAnswers.Select(a => a.OwnerId).ToArray()),
            ("bodies", snapshot.CatalogueAnswers.Select(a => a.Body).ToArray()), ("etags", snapshot.CatalogueAnswers.Select(a => a.ETag).ToArray()));
        // Written in the same transaction as the content, so the new version and its rows become
        // visible together. Each call adds a row, so importing identical content again still gives
        // a new version.
        await RunAsync("INSERT INTO imports (imported_at, source) VALUES (@at, @source);",
            ("at", DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture)), ("source", snapshot.Source));

        await transaction.CommitAsync(cancellationToken);
    }

    /// <summary>
    /// Runs on the caller's open connection, so any reader there must be closed first. The kind is
    /// compared by enum member name, the same text ReplaceContentAsync stores.
    /// </summary>
    private static async Task<bool> IsKnownAsync(NpgsqlConnection connection, KnownIdKind kind, int id, CancellationToken cancellationToken)
    {
        await using var command = Command(connection, "SELECT EXISTS (SELECT 1 FROM known_ids WHERE kind = @kind AND id = @id);",
            ("kind", kind.ToString()), ("id", id));
        return await command.ExecuteScalarAsync(cancellationToken) is true;
    }
}
