using Microsoft.Data.Sqlite;

namespace Lumora.Service.Storage.Sqlite;

/// <summary>
/// The schema as an ordered list of steps; the version table records how many have been applied.
/// A new step is appended, never edited once released.
/// </summary>
internal static class SchemaMigrations
{
    private static readonly string[] Steps =
    [
        """
        CREATE TABLE countries (position INTEGER PRIMARY KEY, document TEXT NOT NULL);
        CREATE TABLE known_ids (kind TEXT NOT NULL, id INTEGER NOT NULL, PRIMARY KEY (kind, id)) WITHOUT ROWID;
        CREATE TABLE category_lists (language_id INTEGER PRIMARY KEY, document TEXT NOT NULL);
        CREATE TABLE experience_lists (curriculum_id INTEGER PRIMARY KEY, document TEXT NOT NULL);
        CREATE TABLE bundle_routes (
            kind TEXT NOT NULL, owner_id INTEGER NOT NULL, platform TEXT NOT NULL, attachable_id INTEGER NOT NULL,
            PRIMARY KEY (kind, owner_id, platform)) WITHOUT ROWID;
        CREATE TABLE attachables (id INTEGER PRIMARY KEY, blob TEXT NOT NULL, length INTEGER NOT NULL, version INTEGER NOT NULL);
        CREATE TABLE thumbnails (experience_id INTEGER PRIMARY KEY, blob TEXT NOT NULL, length INTEGER NOT NULL, content_type TEXT NOT NULL);
        CREATE TABLE language_packages (platform TEXT PRIMARY KEY, blob TEXT NOT NULL, length INTEGER NOT NULL);
        CREATE TABLE imports (id INTEGER PRIMARY KEY AUTOINCREMENT, imported_at TEXT NOT NULL, source TEXT NOT NULL);
        """,
        """
        CREATE TABLE accounts (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            email TEXT NOT NULL UNIQUE COLLATE NOCASE,
            name TEXT NOT NULL,
            password_hash TEXT NOT NULL,
            user_type INTEGER NOT NULL,
            language_id INTEGER NOT NULL,
            country_id INTEGER NOT NULL,
            current_login_device TEXT NOT NULL,
            contact_number TEXT NOT NULL DEFAULT '',
            verified INTEGER NOT NULL DEFAULT 0,
            failed_sign_ins INTEGER NOT NULL DEFAULT 0,
            first_failed_at INTEGER,
            locked_until INTEGER,
            created_at INTEGER NOT NULL);
        CREATE TABLE account_tokens (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            token_hash TEXT NOT NULL UNIQUE,
            account_id INTEGER NOT NULL REFERENCES accounts (id) ON DELETE CASCADE,
            created_at INTEGER NOT NULL,
            expires_at INTEGER NOT NULL);
        CREATE INDEX account_tokens_by_account ON account_tokens (account_id, id);
        CREATE TABLE password_resets (
            code_hash TEXT PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts (id) ON DELETE CASCADE,
            expires_at INTEGER NOT NULL) WITHOUT ROWID;
        """,
        """
        CREATE TABLE follows (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            teacher_id INTEGER NOT NULL REFERENCES accounts (id) ON DELETE CASCADE,
            student_id INTEGER NOT NULL REFERENCES accounts (id) ON DELETE CASCADE,
            requested_by INTEGER NOT NULL REFERENCES accounts (id) ON DELETE CASCADE,
            accepted INTEGER NOT NULL DEFAULT 0,
            created_at INTEGER NOT NULL,
            accepted_at INTEGER,
            UNIQUE (teacher_id, student_id));
        CREATE INDEX follows_by_student ON follows (student_id, accepted);
        """,
        """
        CREATE TABLE recorded_lessons (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id INTEGER NOT NULL REFERENCES accounts (id) ON DELETE CASCADE,
            title TEXT NOT NULL,
            closed INTEGER NOT NULL,
            localized_experience_id INTEGER NOT NULL,
            experience_id INTEGER NOT NULL,
            country_id INTEGER NOT NULL,
            language_id INTEGER NOT NULL,
            syllabus_id INTEGER NOT NULL,
            curriculum_id INTEGER NOT NULL,
            approved INTEGER NOT NULL DEFAULT 0,
            blob TEXT NOT NULL,
            length INTEGER NOT NULL,
            created_at INTEGER NOT NULL);
        CREATE INDEX recorded_lessons_by_user ON recorded_lessons (user_id, id);
        CREATE INDEX recorded_lessons_by_experience ON recorded_lessons (language_id, experience_id);
        """,
        """
        CREATE TABLE push_devices (
            device_id TEXT PRIMARY KEY,
            tags TEXT NOT NULL,
            registered_at INTEGER NOT NULL,
            updated_at INTEGER NOT NULL) WITHOUT ROWID;
        CREATE TABLE push_notifications (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            target TEXT NOT NULL,
            title TEXT NOT NULL,
            body TEXT NOT NULL,
            created_at INTEGER NOT NULL);
        """,
        // Content imported before this step gets its answers here; the tag names the import until the next one.
        """
        CREATE TABLE catalogue_answers (
            route TEXT NOT NULL, owner_id INTEGER NOT NULL, body BLOB NOT NULL, etag TEXT NOT NULL,
            PRIMARY KEY (route, owner_id)) WITHOUT ROWID;
        INSERT INTO catalogue_answers (route, owner_id, body, etag)
        SELECT 'Subjects', k.id, CAST('{"success":true,"data":' || COALESCE(l.document, '[]') || ',"message":""}' AS BLOB),
            'W/"import-' || (SELECT COALESCE(MAX(id), 0) FROM imports) || '-subjects-' || k.id || '"'
        FROM known_ids k LEFT JOIN category_lists l ON l.language_id = k.id WHERE k.kind = 'Language';
        INSERT INTO catalogue_answers (route, owner_id, body, etag)
        SELECT 'Experiences', k.id, CAST('{"success":true,"data":' || COALESCE(l.document, '[]') || ',"message":""}' AS BLOB),
            'W/"import-' || (SELECT COALESCE(MAX(id), 0) FROM imports) || '-experiences-' || k.id || '"'
        FROM known_ids k LEFT JOIN experience_lists l ON l.curriculum_id = k.id WHERE k.kind = 'Curriculum';
        """,
    ];

    public static int LatestVersion => Steps.Length;

    public static async Task<int> ApplyAsync(SqliteConnection connection, CancellationToken cancellationToken)
    {
        await ExecuteAsync(connection, null, "PRAGMA journal_mode = WAL;", cancellationToken);

        // BEGIN IMMEDIATE takes the write lock before the version is read, so two starts never apply a step twice.
        await using var transaction = connection.BeginTransaction(deferred: false);
        await ExecuteAsync(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);", cancellationToken);
        await using var read = connection.CreateCommand();
        read.Transaction = transaction;
        read.CommandText = "SELECT COALESCE(MAX(version), 0) FROM schema_version;";
        var current = Convert.ToInt32(await read.ExecuteScalarAsync(cancellationToken), System.Globalization.CultureInfo.InvariantCulture);
        if (current > Steps.Length)
            throw new InvalidOperationException($"The database has schema version {current}; this service knows up to {Steps.Length}.");

        for (var version = current + 1; version <= Steps.Length; version++)
        {
            await ExecuteAsync(connection, transaction, Steps[version - 1], cancellationToken);
            await using var record = connection.CreateCommand();
            record.Transaction = transaction;
            record.CommandText = "INSERT INTO schema_version (version) VALUES ($version);";
            record.Parameters.AddWithValue("$version", version);
            await record.ExecuteNonQueryAsync(cancellationToken);
        }
        await transaction.CommitAsync(cancellationToken);
        return Steps.Length - current;
    }

    private static async Task ExecuteAsync(SqliteConnection connection, SqliteTransaction? transaction, string sql, CancellationToken cancellationToken)
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync(cancellationToken);
    }
}
