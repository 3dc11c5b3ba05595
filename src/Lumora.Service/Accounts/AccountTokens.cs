/*
 * Creates sign-in tokens and resolves them back to accounts, handing the store only hashes and
 * Unix times from the injected clock.
 */
using Microsoft.Extensions.Options;

namespace Lumora.Service.Accounts;

/// <summary>Issues sign-in tokens and finds the account a token belongs to.</summary>
internal sealed class AccountTokens(IAccountStore store, TimeProvider time, IOptions<AccountOptions> options)
{
    /// <summary>
    /// The returned token is the only clear copy, so the caller must deliver it. Expiry and the cap
    /// on live tokens come from the options.
    /// </summary>
    public async Task<string> IssueAsync(long accountId, CancellationToken cancellationToken)
    {
        var token = SecretCodes.NewCode();
        var now = time.GetUtcNow();
        await store.AddTokenAsync(accountId, SecretCodes.HashOf(token), now.ToUnixTimeSeconds(),
            now.AddDays(options.Value.TokenLifetimeDays).ToUnixTimeSeconds(), options.Value.LiveTokensPerAccount, cancellationToken);
        return token;
    }

    public Task<long?> FindOwnerAsync(string token, CancellationToken cancellationToken) =>
        store.FindTokenOwnerAsync(SecretCodes.HashOf(token), time.GetUtcNow().ToUnixTimeSeconds(), cancellationToken);
}
