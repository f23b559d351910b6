using System.Threading.RateLimiting;

namespace Tornelo.Server.Limits;

/// <summary>
/// Token buckets per player and per address, kept in this instance's memory. They only slow a
/// flood down: nothing about a run's correctness depends on them, so each instance behind a load
/// balancer keeping its own (a client may get a few more through across instances) is acceptable,
/// and it costs no database write per request.
/// </summary>
public sealed class SubmitLimits : IDisposable
{
    private readonly PartitionedRateLimiter<string> perPlayer;
    private readonly PartitionedRateLimiter<string> perAddress;
    private readonly PartitionedRateLimiter<string> signups;

    public SubmitLimits(ServerSettings settings)
    {
        perPlayer = Buckets(settings.PlayerBurst, settings.PlayerPerMinute);
        perAddress = Buckets(settings.AddressBurst, settings.AddressPerMinute);
        signups = Buckets(settings.SignupsPerMinute, settings.SignupsPerMinute);
    }

    private static PartitionedRateLimiter<string> Buckets(int burst, int perMinute) =>
        PartitionedRateLimiter.Create<string, string>(key => RateLimitPartition.GetTokenBucketLimiter(key, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = burst,
            // A token every so often rather than a minute's tokens at once: the flow stays even.
            TokensPerPeriod = 1,
            ReplenishmentPeriod = TimeSpan.FromMinutes(1) / perMinute,
            QueueLimit = 0,
            AutoReplenishment = true,
        }));

    /// <summary>Takes a submission's token from the address's bucket; null, or how long to wait.</summary>
    public TimeSpan? TakeAddress(string address) => Take(perAddress, address);

    public TimeSpan? TakePlayer(string playerId) => Take(perPlayer, playerId);

    public TimeSpan? TakeSignup(string address) => Take(signups, address);

    private static TimeSpan? Take(PartitionedRateLimiter<string> limiter, string key)
    {
        using var lease = limiter.AttemptAcquire(key ?? "");
        if (lease.IsAcquired) return null;
        return lease.TryGetMetadata(MetadataName.RetryAfter, out var wait) && wait > TimeSpan.Zero ? wait : TimeSpan.FromSeconds(1);
    }

    public void Dispose()
    {
        perPlayer.Dispose();
        perAddress.Dispose();
        signups.Dispose();
    }
}
