using System.Threading.RateLimiting;

namespace Ironmarch.Server;

/// <summary>
/// The per-key limit on registrations and submissions. It is taken only once a request's
/// signature holds, so nobody can spend another player's allowance by naming their key.
/// </summary>
public sealed class KeyLimits(ServerOptions options) : IDisposable
{
    readonly PartitionedRateLimiter<string> limiter = PartitionedRateLimiter.Create<string, string>(key =>
        RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = options.WritesPerMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0, AutoReplenishment = true,
        }));

    /// <summary>True when <paramref name="keyId"/> may make one more write now.</summary>
    public bool TryTake(string keyId)
    {
        using var lease = limiter.AttemptAcquire(keyId);
        return lease.IsAcquired;
    }

    /// <inheritdoc/>
    public void Dispose() => limiter.Dispose();
}
