using System.Threading.RateLimiting;

namespace Lumora.Service.Follows;

/// <summary>The "Follows:Limits" settings: requests to link allowed per account in a fixed window.</summary>
internal sealed class FollowLimitOptions
{
    public const string Section = "Follows:Limits";

    public int PerAccount { get; set; } = 10;
    public int WindowSeconds { get; set; } = 60;
}

/// <summary>
/// Counts the requests to link per signed-in account. The account is known only once the token has been
/// checked, after the rate-limiting middleware has run, so the count sits with the route instead.
/// </summary>
internal sealed class FollowLimits(FollowLimitOptions options) : IDisposable
{
    private readonly PartitionedRateLimiter<long> limiter = PartitionedRateLimiter.Create<long, long>(account =>
        RateLimitPartition.GetFixedWindowLimiter(account, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = options.PerAccount,
            Window = TimeSpan.FromSeconds(options.WindowSeconds),
            QueueLimit = 0,
        }));

    public bool TryTake(long accountId)
    {
        using var lease = limiter.AttemptAcquire(accountId);
        return lease.IsAcquired;
    }

    public void Dispose() => limiter.Dispose();
}
