/*
 * Reads and writes accounts, sign-in tokens and password reset codes with SQL that both databases
 * accept; the dialect opens connections and supplies the parts about email matching that differ.
 * Each method opens its own connection and releases it before returning, so no state is held
 * between calls. Changes that need several statements run in one transaction. Tokens and codes are
 * looked up by hash, and the caller passes in the current time, which every expiry check compares
 * with.
 */
using Lumora.Service.Accounts;
using static Lumora.Service.Storage.StoreDialect;

namespace Lumora.Service.Storage;

/// <summary>Accounts, their tokens and reset codes in the service's database, on either database through its dialect.</summary>
internal sealed class AccountStore(StoreDialect dialect) : IAccountStore
{
    /// <summary>
    /// FindAsync reads these columns by position, so a column added, removed or moved here needs
    /// the same change in its reader calls.
    /// </summary>
    private const string AccountColumns = """
        id, email, name, password_hash, user_type, language_id, country_id, current_login_device, contact_number,
        verified, failed_sign_ins, first_failed_at, locked_until
        """;

    public Task<StoredAccount?> FindByEmailAsync(string email, CancellationToken cancellationToken) =>
        FindAsync(dialect.EmailMatchesKey, email, cancellationToken);

    public Task<StoredAccount?> FindByIdAsync(long id, CancellationToken cancellationToken) =>
        FindAsync("id = @key", id, cancellationToken);

    private async Task<StoredAccount?> FindAsync(string condition, object key, CancellationToken cancellationToken)
    {
        await using var connection = await dialect.OpenAsync(cancellationToken);
        await using var command = Command(connection, $"SELECT {AccountColumns} FROM accounts WHERE {condition};", ("key", key));
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        if (!await reader.ReadAsync(cancellationToken))
            return null;
        // Only first_failed_at and locked_until, at positions 11 and 12, are read as nullable; a
        // null in another column would throw here.
        return new StoredAccount(
            reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), (UserType)reader.GetInt32(4),
            reader.GetInt32(5), reader.GetInt32(6), reader.GetString(7), reader.GetString(8), Flag(reader, 9),
            new SignInFailures(reader.GetInt32(10), NullableLong(reader, 11), NullableLong(reader, 12)));
    }

    /// <summary>
    /// Returns the new account's id, or null when the email is already taken.
    /// </summary>
    public async Task<long?> CreateAsync(NewAccount account, long now, CancellationToken cancellationToken)
    {
        await using var connection = await dialect.OpenAsync(cancellationToken);
        // The conflict clause lets the database decide about duplicates in one step, so two
        // sign-ups at once with the same email cannot both succeed. The losing insert returns no
        // row, which makes the scalar null.
        await using var command = Command(connection, $"""
            INSERT INTO accounts (email, name, password_hash, user_type, language_id, country_id, current_login_device, created_at)
            VALUES (@email, @name, @hash, @type, @language, @country, @device, @now)
            ON CONFLICT {dialect.EmailConflictTarget} DO NOTHING
            RETURNING id;
            """,
            ("email", account.Email), ("name", account.Name), ("hash", account.PasswordHash), ("type", (int)account.UserType),
            ("language", account.LanguageId), ("country", account.CountryId), ("device", account.Device), ("now", now));
        return await command.ExecuteScalarAsync(cancellationToken) is long id ? id : null;
    }

    public async Task UpdateProfileAsync(long id, ProfileChange change, CancellationToken cancellationToken)
    {
        await using var connection = await dialect.OpenAsync(cancellationToken);
        // COALESCE keeps the stored contact number when the parameter is null, while the other
        // columns are overwritten each time. An unknown id changes nothing and raises no error.
        await using var command = Command(connection, """
            UPDATE accounts SET name = @name, contact_number = COALESCE(@contact, contact_number),
                language_id = @language, country_id = @country, current_login_device = @device
            WHERE id = @id;
            """,
            ("id", id), ("name", change.Name), ("contact", Text(change.ContactNumber)),
            ("language", change.LanguageId), ("country", change.CountryId), ("device", change.Device));
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    /// <summary>
    /// Stores the counters exactly as given: the count replaces the stored one and is not added to
    /// it, so the caller works out the new state first.
    /// </summary>
    public async Task SaveSignInFailuresAsync(long id, SignInFailures failures, CancellationToken cancellationToken)
    {
        await using var connection = await dialect.OpenAsync(cancellationToken);
        await using var command = Command(connection,
            "UPDATE accounts SET failed_sign_ins = @count, first_failed_at = @first, locked_until = @until WHERE id = @id;",
            ("id", id), ("count", failures.Count), ("first", Long(failures.FirstAt)), ("until", Long(failures.LockedUntil)));
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    public async Task SetPasswordAsync(long id, string passwordHash, string? keptTokenHash, CancellationToken cancellationToken)
    {
        await using var connection = await dialect.OpenAsync(cancellationToken);
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        // A new password also lifts any lockout, signs out the account's other sessions and
        // cancels its open reset codes, all or nothing. IS DISTINCT FROM matters when no token is
        // kept: compared with null it is true for every stored hash, so all tokens go, whereas <>
        // would match none.
        await using var command = Command(connection, transaction, """
            UPDATE accounts SET password_hash = @hash, failed_sign_ins = 0, first_failed_at = NULL, locked_until = NULL WHERE id = @id;
            DELETE FROM account_tokens WHERE account_id = @id AND token_hash IS DISTINCT FROM @kept;
            DELETE FROM password_resets WHERE account_id = @id;
            """,
            ("id", id), ("hash", passwordHash), ("kept", Text(keptTokenHash)));
        await command.ExecuteNonQueryAsync(cancellationToken);
        await transaction.CommitAsync(cancellationToken);
    }

    public async Task AddTokenAsync(long id, string tokenHash, long now, long expiresAt, int liveTokens, CancellationToken cancellationToken)
    {
        await using var connection = await dialect.OpenAsync(cancellationToken);
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        // The insert comes first so that the new token counts among the newest. With a limit of 5
        // and unexpired tokens 1 to 5 stored, adding token 6 keeps 2 to 6 and deletes 1. Expired
        // tokens of the account are removed in the same step.
        await using var command = Command(connection, transaction, """
            INSERT INTO account_tokens (token_hash, account_id, created_at, expires_at) VALUES (@hash, @id, @now, @expires);
            DELETE FROM account_tokens WHERE account_id = @id AND (expires_at <= @now OR id NOT IN
                (SELECT id FROM account_tokens WHERE account_id = @id ORDER BY id DESC LIMIT @live));
            """,
            ("id", id), ("hash", tokenHash), ("now", now), ("expires", expiresAt), ("live", liveTokens));
        await command.ExecuteNonQueryAsync(cancellationToken);
        await transaction.CommitAsync(cancellationToken);
    }

    /// <summary>
    /// A token ends at its expiry second: one that expires at 500 is found at 499 but not at 500,
    /// the same boundary AddTokenAsync uses for deleting.
    /// </summary>
    public Task<long?> FindTokenOwnerAsync(string tokenHash, long now, CancellationToken cancellationToken) =>
        OwnerAsync("SELECT account_id FROM account_tokens WHERE token_hash = @hash AND expires_at > @now;", tokenHash, now, cancellationToken);

    public async Task AddResetCodeAsync(long id, string codeHash, long expiresAt, CancellationToken cancellationToken)
    {
        await using var connection = await dialect.OpenAsync(cancellationToken);
        await using var command = Command(connection,
            "INSERT INTO password_resets (code_hash, account_id, expires_at) VALUES (@hash, @id, @expires);",
            ("id", id), ("hash", codeHash), ("expires", expiresAt));
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    /// <summary>
    /// Deleting and reading in one statement makes a code usable once, since a second attempt finds
    /// no row. An expired code is deleted too, but answers null.
    /// </summary>
    public Task<long?> TakeResetCodeAsync(string codeHash, long now, CancellationToken cancellationToken) =>
        OwnerAsync("DELETE FROM password_resets WHERE code_hash = @hash RETURNING account_id, expires_at > @now;", codeHash, now, cancellationToken);

    /// <summary>
    /// Gives the same answer as TakeResetCodeAsync but leaves the code in place, so it can still be
    /// used afterwards.
    /// </summary>
    public Task<long?> FindResetCodeOwnerAsync(string codeHash, long now, CancellationToken cancellationToken) =>
        OwnerAsync("SELECT account_id, expires_at > @now FROM password_resets WHERE code_hash = @hash;", codeHash, now, cancellationToken);

    /// <summary>The account id of the first column when a row came back and, where there is a second column, it is true.</summary>
    private async Task<long?> OwnerAsync(string sql, string hash, long now, CancellationToken cancellationToken)
    {
        await using var connection = await dialect.OpenAsync(cancellationToken);
        await using var command = Command(connection, sql, ("hash", hash), ("now", now));
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        if (!await reader.ReadAsync(cancellationToken))
            return null;
        // The token query filters expiry itself and returns one column, so its row is enough. The
        // reset queries return the expiry check as a second column, and false there gives null.
        return reader.FieldCount < 2 || reader.GetBoolean(1) ? reader.GetInt64(0) : null;
    }
}
