/*
 * Tests the games service behind GamesServices.client, first the offline one a new Harness starts
 * with, then a ScriptedGamesServices put in its place on the engine. Sign-in, scores and profiles
 * answer through callbacks that run during a later Step, so a test makes the request, steps one
 * frame and then looks at the result. Signing in has to come before loading scores.
 */
using Ironmarch.Platform;

namespace Ironmarch.Tests.Platform;

public class GamesServicesTests
{
    [Fact]
    public void Offline_service_fails_sign_in_on_the_next_frame_not_inside_the_call()
    {
        using var h = new Harness();
        // Nullable so that "not answered yet" (null) can be told from "answered no" (false).
        bool? result = null;
        GamesServices.client.Authenticate(ok => result = ok);
        Assert.Null(result);
        h.Step();
        Assert.False(result);
        Assert.False(GamesServices.client.IsAuthenticated);
    }

    [Fact]
    public void Scripted_service_pages_the_board_and_finds_the_local_player()
    {
        using var h = new Harness();
        var fake = new ScriptedGamesServices(h.Engine) { PageSize = 2, PlayerId = "me", BoardId = "board" };
        h.Engine.GamesServices = fake;
        // With a page size of 2 the row of 100 falls off the page, and "me", second by score, gets
        // rank 2.
        fake.Board.AddRange(new[] { ("a", 900L), ("me", 500L), ("b", 100L) });
        fake.Profiles["a"] = "Ada";
        fake.Profiles["me"] = "Me";

        var board = GamesServices.client.CreateLeaderboard();
        board.id = "board";
        bool? loaded = null;
        board.LoadScores(ok => loaded = ok);
        h.Step();
        Assert.False(loaded); // not signed in yet: the service refuses

        GamesServices.client.Authenticate(_ => { });
        h.Step();
        board.LoadScores(ok => loaded = ok);
        h.Step();
        Assert.True(loaded);
        Assert.Equal(new[] { 900L, 500L }, board.scores.Select(s => s.value));
        Assert.Equal(2, board.localUserScore!.rank);

        UserProfile[]? profiles = null;
        GamesServices.client.LoadUsers(new[] { "a", "nobody", "me" }, p => profiles = p);
        h.Step();
        Assert.Equal(new[] { "Ada", "", "Me" }, profiles!.Select(p => p.userName)); // one per id keeps rows paired with scores

        GamesServices.client.ReportScore(42, "board", _ => { });
        // No Step is needed here: the fake records a report inside the call.
        Assert.Equal(("board", 42L), fake.Reports.Single());
    }

    /// <summary>
    /// An unknown board fails to load, while a scope the fake has no rows for loads successfully
    /// and is empty. Callers have to treat those two outcomes differently.
    /// </summary>
    [Theory]
    // what is asked for → loads, entries found
    [InlineData("board", TimeScope.AllTime, UserScope.Global, true, 1)]
    [InlineData("other", TimeScope.AllTime, UserScope.Global, false, 0)]
    [InlineData("board", TimeScope.Week, UserScope.Global, true, 0)]
    [InlineData("board", TimeScope.AllTime, UserScope.FriendsOnly, true, 0)]
    public void Scripted_service_answers_only_the_board_and_scopes_it_holds(string id, TimeScope time, UserScope users, bool ok, int entries)
    {
        using var h = new Harness();
        var fake = new ScriptedGamesServices(h.Engine) { BoardId = "board" };
        h.Engine.GamesServices = fake;
        fake.Board.Add(("a", 900L));
        // Signed in first, because otherwise the refusal seen in the test above would hide what
        // the board id and the scopes do.
        fake.Authenticate(_ => { });
        h.Step();

        var board = fake.CreateLeaderboard();
        board.id = id;
        board.timeScope = time;
        board.userScope = users;
        bool? loaded = null;
        board.LoadScores(r => loaded = r);
        h.Step();
        Assert.Equal(ok, loaded);
        Assert.Equal(entries, board.scores.Count);
    }
}
