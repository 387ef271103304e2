/*
 * Tests the leaderboard pages over HTTP: ranking, ties, time scopes, paging, the page around a
 * player, and refusal of unknown boards. Each test sends runs through TestPlayer clients, has
 * their verdicts recorded through the host's job queue, then reads a board back as JSON and
 * compares it as tuples from Rows. The host's clock is set by hand before a run is sent, because
 * the sending time decides both the scope and the winner of a tie.
 */
using System.Net;
using System.Text.Json;

namespace Ironmarch.Server.Tests;

public sealed class BoardTests
{
    static async Task<JsonElement> Board(TestPlayer reader, string query) => await TestPlayer.Json(await reader.Get(query));

    /// <summary>
    /// Gives (player id, score, rank) in the order of the reply, so a comparison also checks the
    /// sorting.
    /// </summary>
    static (string, long, int)[] Rows(JsonElement page) =>
        page.GetProperty("rows").EnumerateArray()
            .Select(r => (r.GetProperty("playerId").GetString()!, r.GetProperty("score").GetInt64(), r.GetProperty("rank").GetInt32())).ToArray();

    [Fact]
    public async Task A_board_keeps_each_player_s_best_and_a_tie_goes_to_the_earlier_submission()
    {
        using var host = new ServiceHost();
        using var a = await new TestPlayer(host).Registered("AMIR");
        using var b = await new TestPlayer(host).Registered("NICO");
        using var c = await new TestPlayer(host).Registered("NINA");
        // A sends 500 at the start, 700 ten seconds later and 700 again at twenty seconds; B's 700
        // comes at twenty seconds too. A therefore leads B through a2, and a3 must not replace it.
        long a1 = await a.Submitted(1);
        host.Clock.Now += TimeSpan.FromSeconds(10);
        long a2 = await a.Submitted(2);
        host.Clock.Now += TimeSpan.FromSeconds(10);
        long b1 = await b.Submitted(1);
        long c1 = await c.Submitted(1);
        long a3 = await a.Submitted(3);

        // The five runs are claimed first, so that their verdicts can then come in any order.
        for (int i = 0; i < 5; i++) Assert.NotNull(host.Jobs.Claim("w" + i));
        // Verified out of order: the tie still goes by when the runs were sent.
        foreach (var (id, score) in new[] { (b1, 700L), (c1, 300L), (a1, 500L), (a3, 700L), (a2, 700L) })
            host.Jobs.Complete(id, Verdicts.Verified(score, "normal", "MAGE"));

        var page = await Board(a, "/v1/boards/normal?scope=alltime");
        Assert.Equal(new[] { (a.Id, 700L, 1), (b.Id, 700L, 2), (c.Id, 300L, 3) }, Rows(page));
        Assert.Equal(3, page.GetProperty("total").GetInt32());
        var top = page.GetProperty("rows")[0];
        // The row must carry the replay of a2, the earlier of A's two runs with 700.
        Assert.Equal(("AMIR", "MAGE", 2, "SWORD", a2.ToString()),
            (top.GetProperty("name").GetString(), top.GetProperty("hero").GetString(), top.GetProperty("difficulty").GetInt32(),
             top.GetProperty("weapon").GetString(), top.GetProperty("replayId").GetString()));
        // The verdicts named normal, so the hard board stays empty.
        Assert.Empty(Rows(await Board(a, "/v1/boards/hard")));
    }

    [Theory]
    [InlineData("today", new[] { 300L })]
    [InlineData("week", new[] { 300L, 200L })]
    [InlineData("alltime", new[] { 900L, 300L, 200L })]
    public async Task A_scope_holds_the_runs_sent_in_its_utc_day_or_iso_week(string scope, long[] expected)
    {
        using var host = new ServiceHost();
        var players = new List<TestPlayer>();
        // Thursday the 24th at noon: the week began on Monday the 21st.
        foreach (var (when, score) in new[]
        {
            (new DateTimeOffset(2026, 12, 20, 23, 59, 59, TimeSpan.Zero), 900L), // the Sunday before
            (new DateTimeOffset(2026, 12, 21, 0, 0, 0, TimeSpan.Zero), 200L),
            (new DateTimeOffset(2026, 12, 24, 0, 0, 0, TimeSpan.Zero), 300L),
        })
        {
            // Set before the run is sent, since that moment places it: 23:59:59 on Sunday falls
            // outside the week, 00:00:00 on Monday inside it.
            host.Clock.Now = when;
            var p = await new TestPlayer(host).Registered();
            players.Add(p);
            await p.Submitted(1);
            host.VerifyNext(score, "easy");
        }
        // The board is read at noon on the 24th, so today holds only the 300 and the week adds the
        // 200.
        host.Clock.Now = ServiceHost.Noon;

        var page = await Board(players[0], "/v1/boards/easy?scope=" + scope);

        Assert.Equal(expected, Rows(page).Select(r => r.Item2));
        Assert.Equal(expected.Length, page.GetProperty("total").GetInt32());
        foreach (var p in players) p.Dispose();
    }

    [Fact]
    public async Task The_page_around_a_player_centres_on_the_player_s_rank()
    {
        using var host = new ServiceHost();
        var players = new List<TestPlayer>();
        for (int i = 0; i < 15; i++)
        {
            var p = await new TestPlayer(host).Registered();
            players.Add(p);
            await p.Submitted(1);
            // Scores fall by 10 per player, so players[i] has rank i + 1: players[7] scores 930
            // and is eighth.
            host.VerifyNext(1000 - i * 10, "hard");
        }
        using var outsider = await new TestPlayer(host).Registered();

        // Five rows around rank 8 are two on either side, 6 to 10. Around rank 1 the page cannot
        // reach further up and is filled from below, 1 to 5.
        var middle = await Board(outsider, $"/v1/boards/hard/around/{players[7].Id}?scope=week&count=5");
        var first = await Board(outsider, $"/v1/boards/hard/around/{players[0].Id}?count=5");
        var none = await Board(outsider, $"/v1/boards/hard/around/{outsider.Id}");
        // The quotes must stay part of the id: it matches no player, so the reply has a null rank
        // and no rows.
        var injected = await Board(outsider, "/v1/boards/hard/around/x' OR '1'='1");
        // The from value counts rows to skip, so from=10 starts at rank 11.
        var page = await Board(outsider, "/v1/boards/hard?from=10&count=3");

        Assert.Equal(8, middle.GetProperty("rank").GetInt32());
        Assert.Equal(new[] { 6, 7, 8, 9, 10 }, Rows(middle).Select(r => r.Item3));
        Assert.Equal(players[7].Id, Rows(middle)[2].Item1);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, Rows(first).Select(r => r.Item3));
        Assert.Equal(JsonValueKind.Null, none.GetProperty("rank").ValueKind);
        Assert.Empty(Rows(none));
        Assert.Equal(JsonValueKind.Null, injected.GetProperty("rank").ValueKind);
        Assert.Equal(new[] { (players[10].Id, 900L, 11), (players[11].Id, 890L, 12), (players[12].Id, 880L, 13) }, Rows(page));
        Assert.Equal(15, page.GetProperty("total").GetInt32());
        foreach (var p in players) p.Dispose();
    }

    [Theory]
    [InlineData("/v1/boards/legendary", HttpStatusCode.NotFound)]
    [InlineData("/v1/boards/normal?scope=month", HttpStatusCode.BadRequest)]
    public async Task An_unknown_board_or_scope_is_refused(string query, HttpStatusCode expected)
    {
        using var host = new ServiceHost();
        // This reader never registers, and still gets the status for the bad query and not one
        // about its identity.
        using var reader = new TestPlayer(host);

        using var reply = await reader.Get(query);

        Assert.Equal(expected, reply.StatusCode);
    }
}
