using Microsoft.AspNetCore.Identity;

namespace Lumora.Service.Accounts;

/// <summary>
/// Passwords as ASP.NET Core Identity hashes them: PBKDF2-HMAC-SHA512 with a random salt per password
/// and the iteration count of <see cref="PasswordHasherOptions"/>, both recorded inside the hash.
/// </summary>
internal sealed class PasswordHashing
{
    private readonly PasswordHasher<StoredAccount> hasher = new();

    /// <summary>Checked when an email has no account, so that the answer takes as long as a real check.</summary>
    private readonly string unknownAccountHash;

    public PasswordHashing() => unknownAccountHash = Hash(SecretCodes.NewCode());

    public static int IterationCount => new PasswordHasherOptions().IterationCount;

    public string Hash(string password) => hasher.HashPassword(null!, password);

    /// <summary>Whether the password is the account's; a missing account costs the same time and is never right.</summary>
    public bool Check(StoredAccount? account, string password) =>
        hasher.VerifyHashedPassword(null!, account?.PasswordHash ?? unknownAccountHash, password) != PasswordVerificationResult.Failed
        && account is not null;
}
