/*
 * Follows score submissions through the service, from being accepted, recognised as repeats or
 * turned away, to the verdict a player can look up. Small limits are given to ServiceHost as
 * settings, so a test reaches a cap with a handful of requests. For submissions, Accepted marks a
 * new one and OK one that was already known. The tests read host.Store for the queue length and
 * use host.Jobs or host.VerifyNext to play the worker's part.
 */
using System.Net;

namespace Ironmarch.Server.Tests;

public sealed class SubmissionTests
{
    [Fact]
    public async Task The_same_counter_or_daily_day_twice_is_one_submission()
    {
        using var host = new ServiceHost();
        using var player = await new TestPlayer(host).Registered();
        var today = DateOnly.FromDateTime(ServiceHost.Noon.UtcDateTime);

        using var first = await player.Submit(1);
        // The repeat passes a replay made for another number, so it is the counter that marks it
        // as the same submission; the daily repeat below does likewise with its day.
        using var again = await player.Submit(1, player.Replay(99));
        using var next = await player.Submit(2);
        using var daily = await player.SubmitDaily(today);
        using var dailyAgain = await player.SubmitDaily(today, player.Replay(98));

        Assert.Equal(HttpStatusCode.Accepted, first.StatusCode);
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        Assert.Equal(HttpStatusCode.OK, dailyAgain.StatusCode);
        long id = (await TestPlayer.Json(first)).GetProperty("submissionId").GetInt64();
        var repeated = await TestPlayer.Json(again);
        Assert.Equal(id, repeated.GetProperty("submissionId").GetInt64());
        Assert.Equal("queued", repeated.GetProperty("state").GetString());
        Assert.NotEqual(id, (await TestPlayer.Json(next)).GetProperty("submissionId").GetInt64());
        Assert.Equal((await TestPlayer.Json(daily)).GetProperty("submissionId").GetInt64(),
            (await TestPlayer.Json(dailyAgain)).GetProperty("submissionId").GetInt64());
        // Five requests leave three submissions: counter 1, counter 2 and today's daily run.
        Assert.Equal(3, host.Store.QueuedCount());
    }

    [Fact]
    public async Task Past_the_queue_cap_a_submission_is_turned_away_with_a_time_to_come_back()
    {
        using var host = new ServiceHost(("Server:QueueCap", "2"), ("Server:RetryAfterSeconds", "45"));
        using var player = await new TestPlayer(host).Registered();
        await player.Submitted(1);
        await player.Submitted(2);

        // Two submissions are waiting at a cap of two. A new counter is turned away, but counter 1
        // is already known, needs no room and is still answered, so the lookup of known
        // submissions must not be blocked by the cap.
        using var full = await player.Submit(3);
        using var known = await player.Submit(1);
        using var ready = await player.Get("/ready");

        Assert.Equal(HttpStatusCode.ServiceUnavailable, full.StatusCode);
        Assert.Equal(TimeSpan.FromSeconds(45), full.Headers.RetryAfter!.Delta);
        Assert.Equal(HttpStatusCode.OK, known.StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, ready.StatusCode);

        // Once one submission is verified there is room again. Counter 3 gets Accepted and not OK,
        // which shows that the earlier refusal stored nothing under it.
        host.VerifyNext(100);
        using var room = await player.Submit(3);
        Assert.Equal(HttpStatusCode.Accepted, room.StatusCode);
    }

    [Fact]
    public async Task A_replay_over_the_cap_is_refused_as_too_large()
    {
        using var host = new ServiceHost(("Server:MaxReplayBytes", "1024"));
        using var player = await new TestPlayer(host).Registered();

        // One byte over the cap and then exactly at it. The bytes are all zero and still accepted,
        // so acceptance says nothing about whether the replay can be read.
        using var over = await player.Submit(1, new byte[1025]);
        using var at = await player.Submit(2, new byte[1024]);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, over.StatusCode);
        Assert.Equal(HttpStatusCode.Accepted, at.StatusCode);
    }

    [Fact]
    public async Task Past_the_limit_one_key_s_submissions_get_429_and_reads_go_on()
    {
        // Registration counts as a write too: with a limit of 3 it leaves room for two
        // submissions, and the third is the fourth write.
        using var host = new ServiceHost(("Server:WritesPerMinute", "3"));
        using var player = await new TestPlayer(host).Registered();
        await player.Submitted(1);
        await player.Submitted(2);

        using var limited = await player.Submit(3);
        using var reading = await player.Get("/v1/boards/normal");

        Assert.Equal(HttpStatusCode.TooManyRequests, limited.StatusCode);
        Assert.Equal("rate_limited", (await TestPlayer.Json(limited)).GetProperty("error").GetString());
        Assert.True(limited.Headers.Contains("X-Ironmarch-Time"));
        Assert.Equal(HttpStatusCode.OK, reading.StatusCode);
    }

    [Fact]
    public async Task Past_the_limit_new_keys_from_one_address_get_429()
    {
        using var host = new ServiceHost(("Server:WritesPerAddressPerMinute", "3"));
        // Each player has a key of its own and sends a single request, so a limit per key could
        // not stop the fourth; only the shared address can.
        var players = Enumerable.Range(0, 4).Select(_ => new TestPlayer(host)).ToArray();

        var codes = new List<HttpStatusCode>();
        // Sent one after another, so the order of the codes is fixed and the refusal must come
        // last.
        foreach (var p in players)
            using (var reply = await p.Register("AMIR")) codes.Add(reply.StatusCode);

        Assert.Equal(new[] { HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests }, codes);
        foreach (var p in players) p.Dispose();
    }

    [Fact]
    public async Task Requests_that_only_name_a_key_do_not_spend_its_allowance()
    {
        using var host = new ServiceHost(("Server:WritesPerMinute", "3"));
        using var victim = new TestPlayer(host);
        using var stranger = new TestPlayer(host);
        // Five forgeries exceed the limit of 3, so if they were charged to the victim its
        // registration below would be refused.
        for (int i = 0; i < 5; i++)
        {
            // Built anew in each round because a message can be sent only once. The stranger signs
            // a body with the victim's key, and the header is then changed to name the victim.
            var forged = stranger.Signed(HttpMethod.Post, "/v1/players", victim.RegistrationBody("AMIR"));
            forged.Headers.Remove("X-Ironmarch-Key");
            forged.Headers.Add("X-Ironmarch-Key", victim.Id);
            using var refused = await stranger.Send(forged);
            Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
        }

        // Registration and two submissions use up exactly the three writes allowed, so even one
        // forgery charged to the victim would make the last one fail.
        await victim.Registered();
        await victim.Submitted(1);
        await victim.Submitted(2);
    }

    /// <summary>
    /// Yesterday and tomorrow are the nearest days on either side of the one that is open.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public async Task Only_today_s_daily_takes_new_runs(int daysFromToday)
    {
        using var host = new ServiceHost();
        using var player = await new TestPlayer(host).Registered();

        using var reply = await player.SubmitDaily(DateOnly.FromDateTime(ServiceHost.Noon.UtcDateTime).AddDays(daysFromToday));

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        Assert.Equal("daily_closed", (await TestPlayer.Json(reply)).GetProperty("error").GetString());
        Assert.Equal(0, host.Store.QueuedCount());
    }

    [Fact]
    public async Task A_daily_run_sent_again_after_its_day_gets_its_submission_back()
    {
        using var host = new ServiceHost();
        using var player = await new TestPlayer(host).Registered();
        var today = DateOnly.FromDateTime(ServiceHost.Noon.UtcDateTime);
        using var first = await player.SubmitDaily(today);

        // A new run for that day would now get daily_closed, as the test above shows. The repeat
        // gets OK, so a known submission has to be found before the day is judged.
        host.Clock.Now += TimeSpan.FromDays(1);
        using var again = await player.SubmitDaily(today);

        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        Assert.Equal((await TestPlayer.Json(first)).GetProperty("submissionId").GetInt64(),
            (await TestPlayer.Json(again)).GetProperty("submissionId").GetInt64());
    }

    [Fact]
    public async Task The_status_follows_a_submission_to_its_verdict()
    {
        using var host = new ServiceHost();
        using var player = await new TestPlayer(host).Registered();
        long kept = await player.Submitted(1);
        long refused = await player.Submitted(2);

        // The results of the claims are dropped; the id passed to Complete decides which
        // submission gets which verdict.
        host.Jobs.Claim("w");
        host.Jobs.Complete(kept, Verdicts.Verified(1234, "hard"));
        host.Jobs.Claim("w");
        host.Jobs.Complete(refused, Verdicts.Refused("not_reproduced"));

        var a = await TestPlayer.Json(await player.Get($"/v1/scores/{kept}"));
        var b = await TestPlayer.Json(await player.Get($"/v1/scores/{refused}"));
        Assert.Equal(("verified", 1234, "hard"), (a.GetProperty("state").GetString(), a.GetProperty("score").GetInt64(), a.GetProperty("board").GetString()));
        // The property must be absent and not merely null, since TryGetProperty also returns true
        // for a null value.
        Assert.False(a.TryGetProperty("reason", out _));
        Assert.Equal(("refused", "not_reproduced"), (b.GetProperty("state").GetString(), b.GetProperty("reason").GetString()));
        Assert.False(b.TryGetProperty("score", out _));
        using var missing = await player.Get("/v1/scores/999");
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
    }
}
