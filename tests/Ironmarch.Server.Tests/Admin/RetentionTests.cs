/*
 * Checks which stored replays a retention sweep drops, with limits of 30 days for superseded runs
 * and 7 for refused ones. Six runs by one player are made on day 0 and day 20, and the sweep runs
 * on day 35, so they are 35 or 15 days old. Results are read both from the database file and
 * through the store.
 */
using Ironmarch.Server.Data;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;

namespace Ironmarch.Server.Tests;

public sealed class RetentionTests
{
    /// <summary>
    /// Maps each submission id to whether its replay has any bytes. A dropped replay is expected to
    /// be an empty value, since GetInt64 would throw on NULL.
    /// </summary>
    static Dictionary<long, bool> ReplayKept(ServiceHost host)
    {
        using var c = new SqliteConnection($"Data Source={ServerOptions.DatabasePath(host.DataDir)};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT id, length(replay) FROM submissions";
        using var r = cmd.ExecuteReader();
        var kept = new Dictionary<long, bool>();
        while (r.Read()) kept[r.GetInt64(0)] = r.GetInt64(1) > 0;
        return kept;
    }

    [SqliteFact("ages the rows by hand in the database file")]
    public async Task Old_replays_of_superseded_and_refused_runs_go_while_board_rows_and_recent_ones_stay()
    {
        using var host = new ServiceHost(("Server:SupersededReplayDays", "30"), ("Server:RefusedReplayDays", "7"));
        using var p = await new TestPlayer(host).Registered("AMIR");
        var day = TimeSpan.FromDays(1);

        await p.Submitted(1);
        long oldBest = host.VerifyNext(900);
        await p.Submitted(2);
        long oldSuperseded = host.VerifyNext(100);
        await p.Submitted(3);
        long oldRefused = host.Jobs.Claim("w")!.SubmissionId;
        host.Jobs.Complete(oldRefused, Verdicts.Refused("not_reproduced"));
        long oldQueued = await p.Submitted(4);

        host.Clock.Now += 20 * day;
        await p.Submitted(5);
        // Claims go to the oldest waiting run, so without this the next VerifyNext would score run
        // 4 instead of run 5.
        host.Jobs.Claim("w"); // the queued run 4, left waiting
        long recentSuperseded = host.VerifyNext(200);
        await p.Submitted(6);
        long recentRefused = host.Jobs.Claim("w")!.SubmissionId;
        host.Jobs.Complete(recentRefused, Verdicts.Refused("bad_seed"));

        host.Clock.Now += 15 * day;
        int dropped = host.Services.GetRequiredService<RetentionCleanup>().Sweep();

        var kept = ReplayKept(host);
        // The three are the superseded run at 35 days (over 30) and the refused ones at 35 and 15
        // days (both over 7).
        Assert.Equal(3, dropped);
        Assert.True(kept[oldBest]);
        Assert.False(kept[oldSuperseded]);
        Assert.False(kept[oldRefused]);
        Assert.True(kept[oldQueued]);
        // Below the all-time best, but still the best of its day and week: a past period's board is still watched.
        Assert.True(kept[recentSuperseded]);
        Assert.False(kept[recentRefused]);
        Assert.Equal(6, kept.Count);
        Assert.NotNull(host.Store.VerifiedReplay(oldBest));
        Assert.Null(host.Store.VerifiedReplay(oldSuperseded));
        // Only the replay goes; the submission's row and its verified state remain.
        Assert.Equal("verified", host.Store.FindSubmission(oldSuperseded)!.State);
        // A second sweep at the same time finds nothing, so dropped replays are not counted again.
        Assert.Equal(0, host.Services.GetRequiredService<RetentionCleanup>().Sweep());
    }
}
