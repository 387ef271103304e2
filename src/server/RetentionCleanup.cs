using Ironmarch.Server.Data;

namespace Ironmarch.Server;

/// <summary>
/// Drops the replays the service no longer needs, every <see cref="ServerOptions.CleanupMinutes"/>:
/// those of runs that hold no board row and of refused runs, once past their days. Board rows'
/// replays are kept whatever their age, since anyone may watch them.
/// </summary>
public sealed class RetentionCleanup(IScoreStore store, ServerOptions options, TimeProvider clock, ILogger<RetentionCleanup> log) : BackgroundService
{
    const long Day = 24 * 60 * 60;

    /// <summary>One clean-up now; gives back how many replays went.</summary>
    public int Sweep()
    {
        long now = clock.GetUtcNow().ToUnixTimeSeconds();
        int dropped = store.DropReplays(now - options.SupersededReplayDays * Day, now - options.RefusedReplayDays * Day);
        if (dropped > 0) log.LogInformation("Retention dropped {Count} replays", dropped);
        return dropped;
    }

    /// <inheritdoc/>
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        if (options.CleanupMinutes <= 0) return;
        using var timer = new PeriodicTimer(TimeSpan.FromMinutes(options.CleanupMinutes), clock);
        try
        {
            do
            {
                try { Sweep(); }
                catch (System.Data.Common.DbException e) { log.LogError(e, "Retention clean-up failed; tried again next time"); }
            }
            while (await timer.WaitForNextTickAsync(stoppingToken));
        }
        catch (OperationCanceledException) { }
    }
}
