using System.Security.Cryptography;
using System.Text;
using System.Threading.RateLimiting;
using Lumora.Service.Storage;

namespace Lumora.Service.Hosting;

/// <summary>
/// A fixed-window limit counted in the database (<see cref="IRateCounts"/>), so several instances behind
/// one load balancer share it. The count is a database call, so the synchronous attempt always declines
/// without counting and the middleware's asynchronous acquire counts once.
/// </summary>
internal sealed class StoredWindowLimiter : RateLimiter
{
    private readonly IRateCounts counts;
    private readonly string bucket;
    private readonly int permits;
    private readonly TimeSpan window;
    private readonly TimeProvider time;
    private long lastUsed;

    private StoredWindowLimiter(IRateCounts counts, string bucket, int permits, TimeSpan window, TimeProvider time)
    {
        this.counts = counts;
        this.bucket = bucket;
        this.permits = permits;
        this.window = window;
        this.time = time;
        lastUsed = time.GetTimestamp();
    }

    /// <summary>The partition of <paramref name="key"/>; the stored bucket is its hash, so no address or email is kept in the clear.</summary>
    public static RateLimitPartition<string> Partition(string key, IRateCounts counts, int permits, TimeSpan window, TimeProvider time) =>
        RateLimitPartition.Get(key, k => new StoredWindowLimiter(counts, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(k))),
            permits, window, time));

    public override TimeSpan? IdleDuration => time.GetElapsedTime(Interlocked.Read(ref lastUsed));

    public override RateLimiterStatistics? GetStatistics() => null;

    protected override RateLimitLease AttemptAcquireCore(int permitCount) => Lease.Declined;

    protected override async ValueTask<RateLimitLease> AcquireAsyncCore(int permitCount, CancellationToken cancellationToken)
    {
        Interlocked.Exchange(ref lastUsed, time.GetTimestamp());
        var count = await counts.CountAsync(bucket, time.GetUtcNow().ToUnixTimeMilliseconds(), (long)window.TotalMilliseconds, cancellationToken);
        return count <= permits ? Lease.Granted : Lease.Declined;
    }

    private sealed class Lease(bool acquired) : RateLimitLease
    {
        public static readonly Lease Granted = new(true);
        public static readonly Lease Declined = new(false);

        public override bool IsAcquired => acquired;
        public override IEnumerable<string> MetadataNames => [];
        public override bool TryGetMetadata(string metadataName, out object? metadata)
        {
            metadata = null;
            return false;
        }
    }
}
