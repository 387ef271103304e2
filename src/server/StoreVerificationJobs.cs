using Ironmarch.Platform;
using Ironmarch.Server.Data;
using Ironmarch.Server.Verification;

namespace Ironmarch.Server;

/// <summary>The verification queue over the store: a Daily job carries its day's seed, a stale claim is handed out again.</summary>
public sealed class StoreVerificationJobs(IScoreStore store, TimeProvider clock, int claimTimeoutSeconds) : IVerificationJobs
{
    /// <inheritdoc/>
    public VerificationJob? Claim(string workerId)
    {
        long now = clock.GetUtcNow().ToUnixTimeSeconds();
        var job = store.Claim(workerId, now, now - claimTimeoutSeconds);
        if (job?.DailyDay is not { } day) return job;
        return job with { DailySeed = RunSeeds.ForDay(store.DailySecret(), day) };
    }

    /// <inheritdoc/>
    public void Complete(long submissionId, Verdict verdict) =>
        store.Complete(submissionId, verdict, clock.GetUtcNow().ToUnixTimeSeconds());
}
