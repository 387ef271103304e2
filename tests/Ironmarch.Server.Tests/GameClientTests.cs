using Ironmarch.Platform;

namespace Ironmarch.Server.Tests;

/// <summary>The game's own games service against this service: the two sides of the protocol agree.</summary>
public sealed class GameClientTests
{
    // Lets every request finish and its completion land on the frame loop.
    static void Settle(Harness h, HttpGamesServices client)
    {
        for (int i = 0; i < 4; i++)
        {
            client.WhenIdle().GetAwaiter().GetResult();
            h.Step();
        }
    }

    [Fact]
    public void The_game_signs_in_submits_a_run_and_finds_its_verified_row_and_replay()
    {
        using var host = new ServiceHost();
        using var h = new Harness();
        // A typed name the font cannot draw: the game falls back to one the service takes.
        var client = new HttpGamesServices(h.Engine, host.Server.BaseAddress, () => "Ada", host.Server.CreateHandler(), () => host.Clock.Seconds);
        h.Engine.GamesServices = client;
        var replay = ReplayFile.Write(new ReplayStart { GameVersion = "1.0.0", Seed = RunSeeds.ForRun(client.KeyId, 1) }, new ReplayRecorder(),
            new ReplayOutcome(600, 4321, 3, 0, 1, ReplayEnd.GameOver));

        bool? signedIn = null;
        client.Authenticate(ok => signedIn = ok);
        Settle(h, client);
        SubmissionResult? sent = null;
        client.SubmitRun(new RunSubmission(replay, 1), r => sent = r);
        Settle(h, client);
        host.VerifyNext(4321, "hard", "MAGE");
        var board = client.CreateLeaderboard();
        board.id = "hard";
        board.timeScope = TimeScope.Today;
        bool? loaded = null;
        board.LoadScores(ok => loaded = ok);
        Settle(h, client);
        byte[]? downloaded = null;
        client.LoadReplay(board.scores[0].replayId!, b => downloaded = b);
        Settle(h, client);

        Assert.True(signedIn);
        Assert.Equal("Ada", client.LocalUserName);
        Assert.Equal(SubmissionState.Queued, sent!.State);
        Assert.True(loaded);
        var row = Assert.Single(board.scores);
        Assert.Equal((client.KeyId, 4321L, 1, "Ada", "MAGE", 3), (row.userID, row.value, row.rank, row.userName, row.hero, row.difficulty));
        Assert.Equal(1, board.localUserScore?.rank);
        Assert.Equal(replay, downloaded);
    }
}
