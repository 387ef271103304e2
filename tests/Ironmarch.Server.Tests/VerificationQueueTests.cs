/*
 * Exercises the verification queue from both ends: TestPlayer submits over HTTP, the test acts as
 * the worker by calling Claim and Complete on host.Jobs, and the outcome is read back through the
 * service's endpoints or its store. ServiceHost starts no worker processes, so a submission stays
 * queued until the test claims it. Claims are timed by the host's manual clock, so a claim expires
 * only when a test moves that clock.
 */
using System.Net;

namespace Ironmarch.Server.Tests;

public sealed class VerificationQueueTests
{
    [Fact]
    public async Task A_run_goes_from_submission_through_a_worker_to_its_row_on_the_board()
    {
        using var host = new ServiceHost();
        using var player = await new TestPlayer(host).Registered("IRON MAN");
        long id = await player.Submitted(1);

        var job = host.Jobs.Claim("worker-1")!;
        Assert.Equal((id, player.Id, 1L, (DateOnly?)null), (job.SubmissionId, job.PlayerId, job.Counter, job.DailyDay));
        Assert.Equal(player.Replay(1), job.Replay);
        // The one submission is held by worker-1 and its claim has not expired, so a second worker
        // gets nothing.
        Assert.Null(host.Jobs.Claim("worker-2"));
        host.Jobs.Complete(id, Verdicts.Verified(4321, "easy", "SPEARMAN"));

        var board = await TestPlayer.Json(await player.Get("/v1/boards/easy?scope=today"));
        var row = Assert.Single(board.GetProperty("rows").EnumerateArray());
        Assert.Equal((1, player.Id, "IRON MAN", 4321L, "SPEARMAN", 1), (row.GetProperty("rank").GetInt32(), row.GetProperty("playerId").GetString(),
            row.GetProperty("name").GetString(), row.GetProperty("score").GetInt64(), row.GetProperty("hero").GetString(), row.GetProperty("difficulty").GetInt32()));
        // The clock has not moved since the submission, so its present reading is also the
        // submission time.
        Assert.Equal(host.Clock.Seconds, row.GetProperty("submittedAt").GetInt64());
        Assert.Equal(0, host.Store.QueuedCount());
    }

    [Fact]
    public async Task A_job_whose_worker_died_is_handed_out_again_and_a_late_verdict_changes_nothing()
    {
        using var host = new ServiceHost(("Server:ClaimTimeoutSeconds", "120"));
        using var player = await new TestPlayer(host).Registered();
        long id = await player.Submitted(1);

        Assert.Equal(id, host.Jobs.Claim("dead")!.SubmissionId);
        // The limit itself still belongs to the first worker: at 120 seconds the claim holds, and
        // at 121 the job is handed out again.
        host.Clock.Now += TimeSpan.FromSeconds(120);
        Assert.Null(host.Jobs.Claim("alive"));
        host.Clock.Now += TimeSpan.FromSeconds(1);
        Assert.Equal(id, host.Jobs.Claim("alive")!.SubmissionId);
        host.Jobs.Complete(id, Verdicts.Refused("not_reproduced"));
        // The first verdict stands. This later one, though it carries a score, must neither change
        // the refused state nor put a row on the board.
        host.Jobs.Complete(id, Verdicts.Verified(99999));

        var status = await TestPlayer.Json(await player.Get($"/v1/scores/{id}"));
        Assert.Equal("refused", status.GetProperty("state").GetString());
        Assert.Empty((await TestPlayer.Json(await player.Get("/v1/boards/normal"))).GetProperty("rows").EnumerateArray());
        Assert.Null(host.Jobs.Claim("alive"));
    }

    [Fact]
    public async Task Workers_claiming_at_once_each_get_a_different_job_and_every_job_is_handed_out()
    {
        using var host = new ServiceHost();
        using var player = await new TestPlayer(host).Registered();
        var ids = new List<long>();
        for (int i = 1; i <= 40; i++) ids.Add(await player.Submitted(i));

        var claimed = new System.Collections.Concurrent.ConcurrentBag<long>();
        var jobs = host.Jobs;
        // Six loops compete, each running until Claim returns null, which means that nothing is
        // left to hand out.
        await Task.WhenAll(Enumerable.Range(0, 6).Select(w => Task.Run(() =>
        {
            while (jobs.Claim("w" + w) is { } job) claimed.Add(job.SubmissionId);
        })));

        // The ids were collected in submission order, so comparing them with the sorted claims
        // catches both faults: a skipped job leaves fewer than 40 entries, and one handed out
        // twice gives more.
        Assert.Equal(ids, claimed.Order());
    }

    [Theory]
    [InlineData("/health", "ok")]
    [InlineData("/ready", "ready")]
    public async Task Health_and_readiness_answer_once_the_database_is_migrated(string path, string text)
    {
        using var host = new ServiceHost();
        // This player never registers and its Get is unsigned, so both paths have to answer
        // without a known key.
        using var reader = new TestPlayer(host);

        using var reply = await reader.Get(path);

        Assert.Equal((HttpStatusCode.OK, text), (reply.StatusCode, await reply.Content.ReadAsStringAsync()));
    }
}
