/*
 * Drives the admin command against a test service and checks what it leaves behind. The command
 * tests set up players and runs through an AdminSession, run a command, then compare its exit code
 * (0 done, 1 failed), the state seen through the API or the store, and the newest audit entry.
 * Access is covered by posting to an admin endpoint directly with bad keys and by running a
 * service that has no key configured. The last theory calls the key comparison itself and needs no
 * service.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Ironmarch.Server.Tests;

public sealed class AdminCommandTests
{
    [Fact]
    public async Task Removing_a_score_puts_the_player_s_next_best_in_its_place_and_is_audited()
    {
        using var admin = new AdminSession();
        var host = admin.Host;
        var a = await admin.Player("AMIR");
        var b = await admin.Player("NICO");
        // AMIR's 900 leads NICO's 600, with AMIR's own 400 hidden behind it. Removing the 900 must
        // therefore swap the two players, not just drop a row.
        long aLow = await admin.VerifiedRun(a, 1, 400);
        long aHigh = await admin.VerifiedRun(a, 2, 900);
        await admin.VerifiedRun(b, 1, 600);
        // Moving the clock makes the audit time compared at the end differ from the time of the
        // runs.
        host.Clock.Now += TimeSpan.FromMinutes(5);

        Assert.Equal(0, await admin.Run("remove-score", aHigh.ToString()));

        Assert.Equal(new[] { (b.Id, 600L), (a.Id, 400L) }, await AdminSession.Scores(a));
        var status = await TestPlayer.Json(await a.Get("/v1/scores/" + aHigh));
        // The removed run can still be looked up by its id, now refused with the reason "removed".
        // Its replay is gone, while the replay of the run that took its place is served.
        Assert.Equal(("refused", "removed"), (status.GetProperty("state").GetString(), status.GetProperty("reason").GetString()));
        Assert.Equal(HttpStatusCode.NotFound, (await a.Get("/v1/replays/" + aHigh)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await a.Get("/v1/replays/" + aLow)).StatusCode);
        Assert.Equal(new Data.AuditEntry(host.Clock.Seconds, "ops-ana", "remove-score", aHigh.ToString(), "done"), admin.LastAudit());
    }

    [Fact]
    public async Task Renaming_shows_the_new_name_and_the_audit_keeps_both_names()
    {
        using var admin = new AdminSession();
        var host = admin.Host;
        var a = await admin.Player("RUDE");
        await admin.VerifiedRun(a, 1, 100);

        // The surrounding spaces must be trimmed: both the board and the audit detail are expected
        // to hold "PLAYER 1".
        Assert.Equal(0, await admin.Run("rename", a.Id, "  PLAYER 1  "));

        var row = (await TestPlayer.Json(await a.Get("/v1/boards/normal"))).GetProperty("rows")[0];
        Assert.Equal("PLAYER 1", row.GetProperty("name").GetString());
        Assert.Equal(("rename", a.Id, "'RUDE' to 'PLAYER 1'"), (admin.LastAudit().Action, admin.LastAudit().Target, admin.LastAudit().Detail));
        // A tab inside the name makes the command fail, and the stored name stays as the earlier
        // rename left it.
        Assert.Equal(1, await admin.Run("rename", a.Id, "BAD\tNAME"));
        Assert.Equal("PLAYER 1", host.Store.FindPlayer(a.Id)!.Name);
    }

    [Fact]
    public async Task Deleting_a_player_removes_every_row_of_theirs_and_no_one_else_s()
    {
        using var admin = new AdminSession();
        var host = admin.Host;
        var gone = await admin.Player("GONE");
        var kept = await admin.Player("KEPT");
        // This run is verified before the next ones are submitted, because VerifiedRun verifies
        // whichever run is next in the queue and an earlier queued one would be taken instead.
        long verified = await admin.VerifiedRun(gone, 1, 800);
        long queued = await gone.Submitted(2);
        await kept.Submitted(1);

        Assert.Equal(0, await admin.Run("delete-player", gone.Id));

        Assert.Null(host.Store.FindPlayer(gone.Id));
        Assert.Null(host.Store.FindSubmission(verified));
        Assert.Null(host.Store.FindSubmission(queued));
        // KEPT's run is still queued and so on no board; a total of 0 means GONE's verified 800
        // has left.
        Assert.Equal(0, (await AdminSession.Board(kept)).Total);
        // Two runs were queued, one per player, so a count of 1 shows that GONE's went and KEPT's
        // stayed.
        Assert.Equal(1, host.Store.QueuedCount());
        Assert.NotNull(host.Store.FindPlayer(kept.Id));
        Assert.Equal(("delete-player", gone.Id, "done"), (admin.LastAudit().Action, admin.LastAudit().Target, admin.LastAudit().Detail));
        // The key may register anew, as a new player with nothing behind it.
        Assert.Equal(HttpStatusCode.OK, (await gone.Register("AGAIN")).StatusCode);
    }

    /// <summary>
    /// The score command takes a run id and the others a player id; none of these targets exists in
    /// the fresh service. The exit code is 1, yet the attempt is still audited.
    /// </summary>
    [Theory]
    [InlineData("remove-score", "999")]
    [InlineData("block-key", "nobody")]
    [InlineData("unblock-key", "nobody")]
    [InlineData("delete-player", "nobody")]
    public async Task An_action_on_nothing_fails_and_is_audited_as_not_found(string command, string target)
    {
        using var admin = new AdminSession();
        var host = admin.Host;

        Assert.Equal(1, await admin.Run(command, target));

        Assert.Equal(("ops-ana", command, target, "not found"), (admin.LastAudit().Actor, admin.LastAudit().Action, admin.LastAudit().Target, admin.LastAudit().Detail));
    }

    /// <summary>
    /// The later cases are near misses of the configured key: one character too many, one too few,
    /// and the same letters in upper case.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("wrong")]
    [InlineData(AdminSession.Key + "x")]
    [InlineData("test-admin-key-7f3a9")]
    [InlineData("TEST-ADMIN-KEY-7F3A9C")]
    public async Task A_wrong_or_missing_admin_key_is_refused_and_changes_nothing(string? key)
    {
        using var admin = new AdminSession();
        var host = admin.Host;
        var a = await admin.Player("AMIR");
        using var client = host.CreateClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, $"/admin/players/{a.Id}/block");
        // A null key sends no Authorization header at all, which is a different case from a header
        // carrying a wrong value.
        if (key is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", key);

        using var reply = await client.SendAsync(request);

        Assert.Equal(HttpStatusCode.Unauthorized, reply.StatusCode);
        Assert.False(host.Store.FindPlayer(a.Id)!.Blocked);
        // A request refused for its key leaves no audit entry, unlike an accepted command whose
        // target is not found.
        Assert.Empty(host.Store.AuditLog(10));
    }

    [Fact]
    public async Task Without_a_configured_key_there_are_no_admin_endpoints()
    {
        using var host = new ServiceHost();
        // This session does not own the host it is given, so the test disposes both; the session
        // goes first, being declared last.
        using var admin = new AdminSession(host, key: "");
        var a = await admin.Player("AMIR");

        Assert.Equal(1, await admin.Run("block-key", a.Id));

        // The reply is 404 rather than 401, because without a key the route itself is absent.
        Assert.Contains("404", admin.Error);
        Assert.False(host.Store.FindPlayer(a.Id)!.Blocked);
        Assert.Empty(host.Store.AuditLog(10));
    }

    /// <summary>
    /// The cases list the configured key first, but KeyMatches takes the given key first.
    /// </summary>
    [Theory]
    [InlineData("configured", "configured", true)]
    [InlineData("configured", "configure", false)]
    [InlineData("configured", "", false)]
    [InlineData("", "", false)] // no key configured lets nobody in
    public void The_key_must_match_exactly(string configured, string given, bool matches) =>
        Assert.Equal(matches, AdminApi.KeyMatches(given, configured));
}
