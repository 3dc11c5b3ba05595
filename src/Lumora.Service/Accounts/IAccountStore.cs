namespace Lumora.Service.Accounts;

/// <summary>
/// Accounts, their sign-in tokens and their password-reset codes. Tokens and codes are handed in
/// already hashed: the store never sees one in the clear. Times are Unix seconds.
/// </summary>
internal interface IAccountStore
{
    /// <summary>The account of an email, matched without regard to letter case.</summary>
    Task<StoredAccount?> FindByEmailAsync(string email, CancellationToken cancellationToken);

    Task<StoredAccount?> FindByIdAsync(long id, CancellationToken cancellationToken);

    /// <summary>The new account's id, or null when the email already has one.</summary>
    Task<long?> CreateAsync(NewAccount account, long now, CancellationToken cancellationToken);

    Task UpdateProfileAsync(long id, ProfileChange change, CancellationToken cancellationToken);

    Task SaveSignInFailuresAsync(long id, SignInFailures failures, CancellationToken cancellationToken);

    /// <summary>
    /// Stores a new password hash, clears the sign-in failures and revokes every token of the account
    /// but <paramref name="keptTokenHash"/>, and every reset code.
    /// </summary>
    Task SetPasswordAsync(long id, string passwordHash, string? keptTokenHash, CancellationToken cancellationToken);

    /// <summary>Adds a token and keeps only the newest <paramref name="liveTokens"/> unexpired ones.</summary>
    Task AddTokenAsync(long id, string tokenHash, long now, long expiresAt, int liveTokens, CancellationToken cancellationToken);

    /// <summary>The account of an unexpired token, or null.</summary>
    Task<long?> FindTokenOwnerAsync(string tokenHash, long now, CancellationToken cancellationToken);

    Task AddResetCodeAsync(long id, string codeHash, long expiresAt, CancellationToken cancellationToken);

    /// <summary>The account of an unexpired reset code, or null; the code is used up either way.</summary>
    Task<long?> TakeResetCodeAsync(string codeHash, long now, CancellationToken cancellationToken);

    /// <summary>The account of an unexpired reset code without using it up (the reset page's form).</summary>
    Task<long?> FindResetCodeOwnerAsync(string codeHash, long now, CancellationToken cancellationToken);
}
