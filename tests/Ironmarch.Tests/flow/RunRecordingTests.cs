/*
 * Plays the game's own scenes with an autopilot and checks the replay files that recording leaves
 * on disk. The tests take a harness with the pilot attached, step until GM.Recording.IsRecording
 * turns true, then bring about one case: a game over, a flush, a change of scene, a closed engine
 * or a full folder. Most then read the file back and compare it with values taken from the running
 * game. Those values must be read at the right moment, because one more step adds a frame to the
 * recording.
 */
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Flow;

public class RunRecordingTests
{
    /// <summary>
    /// The caller owns the harness and must dispose it. It comes back loaded but not yet recording,
    /// so a test can still prepare the data folder before the run begins.
    /// </summary>
    static Harness Pilot()
    {
        var h = new Harness(e => { GameScenes.Register(e); Autopilot.Attach(e); }, seed: 13);
        h.Load();
        return h;
    }

    static GameManager GM => GameManager.Instance!;

    static Replay ReadBack(string path) => ReplayFile.Read(File.ReadAllBytes(path));

    [Fact]
    public void The_pilots_run_leaves_a_replay_of_its_seed_frames_and_score()
    {
        using var h = Pilot();
        Assert.True(h.StepUntil(() => GM.Recording.IsRecording, 3000));
        int seed = GM.runSeed, score = 0;
        long first = h.Frame;
        // The condition also samples: it copies the score only while the run is being recorded, so
        // score ends as the last value seen before the game over. The limit is 60 × 60 × 3 =
        // 10,800 frames, three minutes at 60 a second.
        Assert.True(h.StepUntil(() => { if (GM.Recording.IsRecording) score = GM.score; return !GM.Recording.IsRecording; }, 60 * 60 * 3));

        var replay = ReadBack(GM.Recording.FilePath!);
        Assert.Equal(seed, replay.Start.Seed);
        Assert.Equal(ReplayEnd.GameOver, replay.Outcome.End);
        Assert.Equal(score, replay.Outcome.Score);
        Assert.Equal(GM.tempScore, replay.Outcome.Score);
        // From the frame after the run's scene was built to the frame of the game over.
        Assert.Equal((int)(h.Frame - first), replay.Outcome.Frames);
        Assert.Equal(replay.Outcome.Frames, replay.FrameCount);
        Assert.NotNull(replay.Start.Blob("clock"));
        Assert.NotNull(replay.Start.Blob("input"));
        Assert.NotNull(replay.Start.Blob("settings"));
        Assert.Equal($"{GM.difficulty}", replay.Start.String("difficulty"));
        Assert.Equal(GM.characterObject!.name, replay.Start.String("hero"));
        Assert.Equal($"{Screen.width}x{Screen.height}", replay.Start.String("window"));
        Assert.Equal(0, h.Engine.ErrorCount);
    }

    [Fact]
    public void The_game_over_frame_writes_the_replay_fast_and_the_next_scene_writes_it_small()
    {
        using var h = Pilot();
        Assert.True(h.StepUntil(() => GM.Recording.IsRecording, 3000));
        Assert.True(h.StepUntil(() => !GM.Recording.IsRecording, 60 * 60 * 3));
        string path = GM.Recording.FilePath!;
        // Must be read before another step, since the next scene replaces these bytes under the
        // same path.
        byte[] fast = File.ReadAllBytes(path);
        Assert.True(h.StepUntil(() => !File.ReadAllBytes(path).AsSpan().SequenceEqual(fast), 120), "written once only");
        byte[] small = File.ReadAllBytes(path);

        Assert.True(small.Length < fast.Length, $"{small.Length} B after {fast.Length} B");
        var (a, b) = (ReadBack(path), ReplayFile.Read(fast));
        // Here a is the small file now on disk and b the earlier bytes. Both must decode to the
        // same run, so the second write may change only the size, not the content compared.
        Assert.Equal((a.Outcome, a.Start.Seed, a.FrameStarts, a.Events), (b.Outcome, b.Start.Seed, b.FrameStarts, b.Events), new ReplayContent());
    }

    /// <summary>
    /// Tuples compare arrays by reference, so two replays decoded separately would never be equal.
    /// This comparer goes through the frame starts and events element by element.
    /// </summary>
    sealed class ReplayContent : IEqualityComparer<(ReplayOutcome, int, int[], InputEvent[])>
    {
        public bool Equals((ReplayOutcome, int, int[], InputEvent[]) x, (ReplayOutcome, int, int[], InputEvent[]) y) =>
            x.Item1 == y.Item1 && x.Item2 == y.Item2 && x.Item3.SequenceEqual(y.Item3) && x.Item4.SequenceEqual(y.Item4);

        /// <summary>
        /// The seed alone is enough for a hash: tuples that are equal here have equal seeds, so
        /// they also hash alike.
        /// </summary>
        public int GetHashCode((ReplayOutcome, int, int[], InputEvent[]) obj) => obj.Item2;
    }

    [Fact]
    public void A_run_in_progress_is_flushed_every_thirty_seconds()
    {
        using var h = Pilot();
        Assert.True(h.StepUntil(() => GM.Recording.IsRecording, 3000));
        string path = GM.Recording.FilePath!;
        // Stops one second short of the flush, where no file may exist; the two seconds that
        // follow carry the run one second past it.
        h.StepSeconds(RunRecording.FlushInterval - 1);
        Assert.False(File.Exists(path));
        h.StepSeconds(2);
        Assert.True(GM.Recording.IsRecording, "the pilot's run outlived the first flush");
        var replay = ReadBack(path);
        Assert.Equal(ReplayEnd.Unfinished, replay.Outcome.End);
        Assert.Equal(GM.runSeed, replay.Start.Seed);
        // The file holds the frames up to the flush, not up to now. At 30 seconds that is 1,800
        // frames, give or take one, although the run has gone on for about a second since.
        Assert.InRange(replay.FrameCount, (int)(RunRecording.FlushInterval * 60) - 1, (int)(RunRecording.FlushInterval * 60) + 1);
    }

    [Fact]
    public void A_run_left_for_the_menu_is_written_as_left_with_its_score_so_far()
    {
        using var h = Pilot();
        Assert.True(h.StepUntil(() => GM.Recording.IsRecording, 3000));
        h.Step(120);
        // Taken before the scene change is asked for; the step after it records one more frame,
        // hence frames + 1 below.
        int score = GM.score, frames = GM.Recording.FrameCount;
        SceneManager.LoadScene(SceneNames.MainMenu);
        h.Step();

        Assert.False(GM.Recording.IsRecording);
        var replay = ReadBack(GM.Recording.FilePath!);
        // The frame that asked for the menu is the run's last.
        Assert.Equal((ReplayEnd.Quit, frames + 1, (long)score), (replay.Outcome.End, replay.Outcome.Frames, replay.Outcome.Score));
    }

    [Fact]
    public void A_run_closed_before_its_first_flush_is_written_as_left()
    {
        // The test names its own data folder because it reads the replay after the harness is
        // disposed. It therefore also has to delete the folder, which the finally block does even
        // when an assert fails.
        string folder = Path.Combine(Path.GetTempPath(), "ironmarch-tests", Guid.NewGuid().ToString("N"));
        string path;
        int frames;
        try
        {
            using (var h = new Harness(e => { GameScenes.Register(e); Autopilot.Attach(e); }, seed: 13, dataPath: folder))
            {
                h.Load();
                Assert.True(h.StepUntil(() => GM.Recording.IsRecording, 3000));
                h.Step(300);
                path = GM.Recording.FilePath!;
                frames = GM.Recording.FrameCount;
                // After 300 frames, five seconds, there is no file yet, so the one read below can
                // only come from closing the engine. No step follows, so the frame count is
                // compared without adding one.
                Assert.False(File.Exists(path));
            } // the window closes: the engine goes
            var replay = ReadBack(path);
            Assert.Equal((ReplayEnd.Quit, frames), (replay.Outcome.End, replay.Outcome.Frames));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Focus_changes_are_recorded_at_their_frames()
    {
        using var h = Pilot();
        Assert.True(h.StepUntil(() => GM.Recording.IsRecording, 3000));
        // Frames count from 0: ten steps use up 0 to 9, so the loss falls on frame 10, and three
        // more steps put the return on frame 13.
        h.Step(10);
        h.Focus(false);
        h.Step(3);
        h.Focus(true);
        h.Step(2);
        SceneManager.LoadScene(SceneNames.MainMenu);
        h.Step();

        var replay = ReadBack(GM.Recording.FilePath!);
        // Pairs each focus event with its frame and drops the pilot's own input, which would
        // otherwise be mixed in.
        var focus = Enumerable.Range(0, replay.FrameCount)
            .SelectMany(f => replay.EventsOf(f).ToArray().Where(e => e.Kind is InputEventKind.FocusLost or InputEventKind.FocusGained).Select(e => (f, e.Kind)));
        Assert.Equal([(10, InputEventKind.FocusLost), (13, InputEventKind.FocusGained)], focus);
    }

    [Fact]
    public void Steady_recording_allocates_nothing()
    {
        using var h = Pilot();
        Assert.True(h.StepUntil(() => GM.Recording.IsRecording, 3000));
        h.Step(60);
        // The recorder's own hook, as the input raises it at the start of a frame.
        InputEvent[] events = [new(InputEventKind.PointerAt, 0, 200, 560), new(InputEventKind.KeyDown, (int)KeyCode.J)];
        var recording = GM.Recording;
        // The event array is built beforehand, so only the recorder's work is measured: 100 frames
        // of two events each.
        Assert.Equal(0, Allocations.Least(5, () => { for (int i = 0; i < 100; i++) recording.OnFrame(events); }));
    }

    [Fact]
    public void Only_the_newest_replays_are_kept_and_a_damaged_one_never_goes()
    {
        using var h = Pilot();
        string folder = Path.Combine(h.DataPath, RunRecording.Folder);
        Directory.CreateDirectory(folder);
        var start = new ReplayStart { GameVersion = "0", Seed = 1 };
        byte[] good = ReplayFile.Write(start, new ReplayRecorder(), new ReplayOutcome(0, 0, 0, 0, 0, ReplayEnd.Quit));
        // File 2 holds three bytes that are no replay. Names padded to six digits make the sort by
        // name below a sort by number.
        for (int id = 1; id <= 12; id++) File.WriteAllBytes(Path.Combine(folder, $"{id:D6}.imr"), id == 2 ? [1, 2, 3] : good);

        Assert.True(h.StepUntil(() => GM.Recording.IsRecording, 3000));

        // The new run takes the number after the highest on disk, 12 + 1. Of the old files, 1 and
        // 3 go.
        Assert.EndsWith("000013.imr", GM.Recording.FilePath);
        var left = Directory.GetFiles(folder).Select(f => Path.GetFileName(f)).Order().ToArray();
        // Nine old ones beside the run that starts (not on disk until its first flush), and the damaged one.
        Assert.Equal(["000002.imr", .. Enumerable.Range(4, 9).Select(i => $"{i:D6}.imr")], left);
    }
}
