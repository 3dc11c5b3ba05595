using Microsoft.Extensions.Options;

namespace Lumora.Service.Accounts;

/// <summary>
/// Locks an account for a while after repeated failed sign-ins within a window, so that a password
/// cannot be guessed from many addresses at once.
/// </summary>
internal sealed class SignInGuard(IAccountStore store, TimeProvider time, IOptions<AccountOptions> options)
{
    /// <summary>The minutes left of a lockout, or null when the account may sign in.</summary>
    public int? LockedMinutesLeft(StoredAccount account)
    {
        var now = time.GetUtcNow().ToUnixTimeSeconds();
        return account.Failures.LockedUntil is { } until && until > now ? (int)Math.Ceiling((until - now) / 60.0) : null;
    }

    /// <summary>Counts a failure; the answer is the lockout's minutes when this failure starts one.</summary>
    public async Task<int?> RecordFailureAsync(StoredAccount account, CancellationToken cancellationToken)
    {
        var settings = options.Value;
        var now = time.GetUtcNow().ToUnixTimeSeconds();
        var failures = account.Failures;
        var windowOpen = failures.FirstAt is { } first && now - first < settings.FailedSignInWindowMinutes * 60L;
        var count = windowOpen ? failures.Count + 1 : 1;
        var firstAt = windowOpen ? failures.FirstAt : now;
        var locks = count >= settings.FailedSignInsBeforeLockout;
        await store.SaveSignInFailuresAsync(account.Id,
            locks ? new SignInFailures(0, null, now + settings.LockoutMinutes * 60L) : new SignInFailures(count, firstAt, null),
            cancellationToken);
        return locks ? settings.LockoutMinutes : null;
    }

    public async Task RecordSuccessAsync(StoredAccount account, CancellationToken cancellationToken)
    {
        if (account.Failures != SignInFailures.None)
            await store.SaveSignInFailuresAsync(account.Id, SignInFailures.None, cancellationToken);
    }
}
