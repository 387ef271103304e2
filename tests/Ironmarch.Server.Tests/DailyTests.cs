/*
 * Tests the Daily: one seed per UTC day for all players, a board of its own, a secret that
 * survives restarts, and replays held back until the day ends. The tests drive a ServiceHost
 * through TestPlayer clients and move its clock by hand to cross midnight. Verdicts are recorded
 * through host.Jobs, either by VerifyNext or by a claim followed by Complete.
 */
using System.Net;

namespace Ironmarch.Server.Tests;

public sealed class DailyTests
{
    /// <summary>
    /// The UTC date of the host's noon, 2026-12-24; a local date could differ by one in some time
    /// zones.
    /// </summary>
    static readonly DateOnly Today = DateOnly.FromDateTime(ServiceHost.Noon.UtcDateTime);

    [Fact]
    public async Task Every_player_gets_the_same_daily_seed_on_a_day_and_another_the_next_day_and_the_runs_go_on_the_daily_board()
    {
        using var host = new ServiceHost();
        using var a = await new TestPlayer(host).Registered("AMIR");
        using var b = await new TestPlayer(host).Registered("NICO");

        var issued = await TestPlayer.Json(await a.Get("/v1/daily"));
        await a.SubmitDaily(Today);
        await b.SubmitDaily(Today);
        // Both jobs are kept, as the day and seed they carry are compared below with what the
        // service issued.
        var jobs = new[] { host.Jobs.Claim("w")!, host.Jobs.Claim("w")! };
        // The verifier names the run's difficulty; a Daily run still goes on the Daily board.
        foreach (var job in jobs) host.Jobs.Complete(job.SubmissionId, Verdicts.Verified(100 + job.SubmissionId, "normal"));
        var board = await TestPlayer.Json(await a.Get("/v1/boards/daily?scope=today"));
        var normal = await TestPlayer.Json(await a.Get("/v1/boards/normal"));
        // The boards are read before this step, because a day later the today scope would no
        // longer hold these runs.
        host.Clock.Now += TimeSpan.FromDays(1);
        var tomorrow = await TestPlayer.Json(await a.Get("/v1/daily"));

        Assert.Equal("2026-12-24", issued.GetProperty("day").GetString());
        int seed = issued.GetProperty("seed").GetInt32();
        // The job brings the verifier the day and the issued seed, so it need not take them from
        // the player's replay.
        Assert.All(jobs, j => Assert.Equal((Today, seed), (j.DailyDay!.Value, j.DailySeed!.Value)));
        Assert.Equal("2026-12-25", tomorrow.GetProperty("day").GetString());
        Assert.NotEqual(seed, tomorrow.GetProperty("seed").GetInt32());
        Assert.Equal(2, board.GetProperty("total").GetInt32());
        Assert.Equal(0, normal.GetProperty("total").GetInt32());
    }

    [Fact]
    public async Task The_daily_secret_is_made_once_kept_across_restarts_and_only_its_owner_reads_its_folder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ironmarch-server-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var seeds = new List<int>();
            for (int start = 0; start < 2; start++)
            {
                // Disposed at the end of each pass, so the second pass is a real restart on the
                // same folder.
                using var host = new ServiceHost(dir);
                using var reader = new TestPlayer(host);
                seeds.Add((await TestPlayer.Json(await reader.Get("/v1/daily"))).GetProperty("seed").GetInt32());
                // The second start finds the schema already at version 2 and must leave it there.
                Assert.Equal((2, 2), (host.Store.SchemaVersion, host.Store.LatestSchemaVersion));
            }
            Assert.Equal(seeds[0], seeds[1]);
            // Unix file modes do not exist on Windows, so the owner-only check (0700) is left out
            // there.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(dir));
            using var other = new ServiceHost();
            using var otherReader = new TestPlayer(other);
            // Another service makes its own secret: nothing in the build fixes the seeds.
            Assert.NotEqual(seeds[0], (await TestPlayer.Json(await otherReader.Get("/v1/daily"))).GetProperty("seed").GetInt32());
        }
        finally
        {
            TestDatabase.Drop(dir);
        }
    }

    [Fact]
    public async Task A_daily_replay_is_closed_until_its_utc_day_is_over()
    {
        using var host = new ServiceHost();
        using var player = await new TestPlayer(host).Registered();
        using var dailyReply = await player.SubmitDaily(Today);
        // Each run gets its verdict before the next is sent, so VerifyNext has just one to take.
        long daily = host.VerifyNext(800, "daily");
        long run = await player.Submitted(1);
        host.VerifyNext(500);
        long refused = await player.Submitted(2);
        host.Jobs.Claim("w");
        host.Jobs.Complete(refused, Verdicts.Refused("not_reproduced"));

        // The last second of the day is still closed; the first instant of the 25th, set below, is
        // open. An ordinary verified run can be read at once.
        host.Clock.Now = new DateTimeOffset(2026, 12, 24, 23, 59, 59, TimeSpan.Zero);
        using var closed = await player.Get($"/v1/replays/{daily}");
        using var open = await player.Get($"/v1/replays/{run}");
        using var unverified = await player.Get($"/v1/replays/{refused}");
        host.Clock.Now = new DateTimeOffset(2026, 12, 25, 0, 0, 0, TimeSpan.Zero);
        using var later = await player.Get($"/v1/replays/{daily}");

        Assert.Equal(HttpStatusCode.Forbidden, closed.StatusCode);
        Assert.Equal("daily_open", (await TestPlayer.Json(closed)).GetProperty("error").GetString());
        Assert.Equal(player.Replay(1), await open.Content.ReadAsByteArrayAsync());
        // A refused run's replay answers as if it did not exist, unlike the closed Daily, which
        // says why.
        Assert.Equal(HttpStatusCode.NotFound, unverified.StatusCode);
        Assert.Equal(HttpStatusCode.OK, later.StatusCode);
        // SubmitDaily builds its replay from the day number, so the same call gives the bytes to
        // expect.
        Assert.Equal(player.Replay(Today.DayNumber), await later.Content.ReadAsByteArrayAsync());
        Assert.Equal("application/octet-stream", later.Content.Headers.ContentType!.MediaType);
    }
}
