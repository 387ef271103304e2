using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Flow;

public class ReplayPlaybackTests(Xunit.Abstractions.ITestOutputHelper output)
{
    static GameManager GM => GameManager.Instance!;

    // The pilot's runs from the menu, as a player's; the replay of run number `run` of the engine.
    internal static Replay Record(int seed, int run = 1, bool revives = false, bool takesTurns = false, int gems = 0, int focusLostAt = -1) =>
        ReplayFile.Read(RecordFile(seed, run, revives, takesTurns, gems, focusLostAt));

    // The same, as the file the game wrote.
    internal static byte[] RecordFile(int seed, int run = 1, bool revives = false, bool takesTurns = false, int gems = 0, int focusLostAt = -1)
    {
        using var h = new Harness(e => { GameScenes.Register(e); Autopilot.Attach(e, revives, takesTurns); }, seed: seed);
        h.Load();
        if (gems > 0) Store.SetInt(GameManager.GemsKey, gems);
        for (int i = 0; i < run; i++)
        {
            Assert.True(h.StepUntil(() => GM.Recording.IsRecording, 60 * 60));
            if (i == run - 1 && focusLostAt >= 0)
            {
                // Away from the window for a moment: the game pauses; back, the pilot resumes it.
                h.Step(focusLostAt);
                h.Focus(false);
                h.Step(30);
                h.Focus(true);
                h.Step();
                h.Tap(KeyCode.Escape);
            }
            Assert.True(h.StepUntil(() => !GM.Recording.IsRecording, 60 * 60 * 20));
        }
        return File.ReadAllBytes(GM.Recording.FilePath!);
    }

    /// <summary>Plays <paramref name="replay"/> in a fresh engine, as --verify does, to its outcome.</summary>
    internal static ReplayOutcome Play(Replay replay)
    {
        Assert.Null(ReplaySession.Refusal(replay));
        using var h = new Harness(GameScenes.Register, seed: 999, files: ReplaySession.Files(replay));
        var feed = ReplaySession.Begin(h.Engine, replay);
        while (!feed.Finished)
        {
            feed.FeedNext(h.Engine);
            h.Step();
        }
        Assert.Equal(0, h.Engine.ErrorCount);
        return ReplaySession.Outcome(replay);
    }

    // Seed, which run of the engine, the pilot's habits, banked gems (revives through the offer's
    // buttons, pressed with the pointer), a focus loss that pauses the run.
    public static TheoryData<int, int, bool, bool, int, int> Runs => new()
    {
        { 13, 1, false, false, 0, -1 },
        { 21, 2, false, false, 0, 600 },
        { 7, 3, false, true, 0, -1 },
        { 31, 1, true, false, 18, -1 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_recorded_run_plays_back_to_its_outcome_in_a_fresh_engine(int seed, int run, bool revives, bool takesTurns, int gems, int focusLostAt)
    {
        var replay = Record(seed, run, revives, takesTurns, gems, focusLostAt);
        if (gems > 0) Assert.InRange(replay.Outcome.Frames, 6000, int.MaxValue);
        Assert.Equal(ReplayEnd.GameOver, replay.Outcome.End);
        Assert.True(replay.Outcome.Score > 0);
        output.WriteLine($"{replay.Outcome}, {replay.Events.Length} events");
        Assert.Equal(replay.Outcome, Play(replay));
    }

    [Fact]
    public void A_replay_short_of_its_events_does_not_reach_its_outcome()
    {
        var replay = Record(13);
        int cut = replay.FrameStarts[600];
        var starved = new Replay
        {
            Start = replay.Start,
            Outcome = replay.Outcome,
            Events = replay.Events[..cut],
            FrameStarts = Array.ConvertAll(replay.FrameStarts, s => Math.Min(s, cut)),
        };
        Assert.NotEqual(replay.Outcome, Play(starved));
    }
}
