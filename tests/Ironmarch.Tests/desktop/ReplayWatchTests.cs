/*
 * Watches one recorded run through ReplayWatch and checks that the playback is faithful, that its
 * controls work, and that the game it was started from is not disturbed. The recording is made
 * once and shared; each test opens its own watch on it, feeds keys to the watch's Live input and
 * calls Advance, which reads those keys and returns how many recorded frames it played. A watch
 * has an engine of its own beside the home game's, and GameManager.Instance follows whichever
 * engine is current, so tests call MakeCurrent before reading it. The later tests go through
 * ReplayWatch.Request with a file on disk, as the host does, including files that must be refused.
 * The last one checks the arithmetic that fits the picture into the window.
 */
using System.Numerics;
using Ironmarch.Content;
using Ironmarch.Desktop;
using Ironmarch.Platform;
using Ironmarch.Tests.Flow;
using Ironmarch.Tests.Support;

namespace Ironmarch.Tests.Desktop;

public class ReplayWatchTests
{
    /// <summary>
    /// Recorded on first use and then shared by the tests here, both as bytes to write to disk and
    /// as the parsed replay below, so no test may change the array in place.
    /// </summary>
    static readonly Lazy<byte[]> File13 = new(() => ReplayPlaybackTests.RecordFile(13));
    static readonly Lazy<Replay> Run = new(() => ReplayFile.Read(File13.Value));

    /// <summary>
    /// A refusal fails the test with the reason ReplayWatch gave as its message. The caller
    /// disposes the watch.
    /// </summary>
    static ReplayWatch Open(Replay replay)
    {
        var watch = ReplayWatch.Open(replay, out string? why);
        Assert.True(watch != null, why);
        return watch!;
    }

    /// <summary>
    /// The key is already up again when the next Advance runs, so the watch must act on the press
    /// itself and not on a key still held.
    /// </summary>
    static void Tap(ReplayWatch watch, KeyCode key)
    {
        watch.Live.SetKey(key, true);
        watch.Live.SetKey(key, false);
    }

    // Live taps by drawn frame; a player watching with them must see the very run that was recorded.
    public static TheoryData<string, (int at, KeyCode key)[]> Scripts => new()
    {
        { "1x", [] },
        { "2x", [(0, KeyCode.Alpha2)] },
        { "4x by cycling", [(0, KeyCode.Tab), (1, KeyCode.GamepadRightShoulder)] },
        { "pauses and speeds", [(10, KeyCode.Space), (40, KeyCode.P), (60, KeyCode.Alpha4), (100, KeyCode.GamepadSouth), (130, KeyCode.GamepadSouth),
            (200, KeyCode.Keypad1), (300, KeyCode.GamepadLeftShoulder), (400, KeyCode.Alpha2)] },
        { "skip midway", [(50, KeyCode.Alpha2), (300, KeyCode.End)] },
        { "skip at once, paused", [(0, KeyCode.Space), (5, KeyCode.GamepadNorth)] },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Watching_at_any_pace_reaches_the_recorded_outcome_and_hears_no_live_device(string name, (int at, KeyCode key)[] script)
    {
        var replay = Run.Value;
        using var watch = Open(replay);
        // The player's hands on game keys, the mouse and the stick the whole time: none of it may steer the run.
        foreach (var key in new[] { KeyCode.F12, KeyCode.D, KeyCode.J, KeyCode.K, KeyCode.Return }) watch.Live.SetKey(key, true);
        watch.Live.SetPointerPosition(new Vector2(640, 360));
        watch.Live.SetPointerButton(0, true);
        watch.Live.SetStick(new Vector2(-1, 0));
        int drawn = 0, played = 0;
        // The limit leaves room for the pauses in the scripts, and a watch that never finishes
        // fails on the played count below instead of hanging the test.
        while (!watch.Finished && drawn < replay.FrameCount * 2)
        {
            // Taps go in before the Advance of the same drawn frame, so a tap at 0 already counts
            // for the first one.
            foreach (var (at, key) in script) if (at == drawn) Tap(watch, key);
            played += watch.Advance(1);
            drawn++;
            // F12 is held on the live side throughout, so seeing it in the played engine would
            // mean that live keys leak into the run.
            Assert.False(watch.Engine.Input.GetKey(KeyCode.F12), name);
        }

        // The outcome is read through GameManager.Instance, which belongs to the current engine.
        watch.Engine.MakeCurrent();
        Assert.Equal(replay.FrameCount, played);
        Assert.Equal(replay.Outcome, GameManager.Instance!.Recording.Outcome);
        Assert.Equal(0, watch.Engine.ErrorCount);
        if (name == "1x") Assert.Equal(replay.FrameCount, drawn);
        // The speed is reached in two taps, so the first drawn frame plays fewer than four. A run
        // of 4000 frames that plays 2 and then 4 at a time ends after 1001 drawn frames, inside
        // the 1000 to 1002 allowed here.
        if (name.StartsWith("4x")) Assert.InRange(drawn, replay.FrameCount / 4, replay.FrameCount / 4 + 2);
        // The latest skip tap in the scripts comes at drawn frame 300. From there each drawn frame
        // plays up to SkipChunk recorded ones, and the 2 covers the rounded-down division and the
        // last partial chunk.
        if (name.StartsWith("skip")) Assert.InRange(drawn, 1, 300 + replay.FrameCount / ReplayWatch.SkipChunk + 2);
    }

    [Fact]
    public void Pausing_the_end_and_leaving_hold_the_picture()
    {
        var replay = Run.Value;
        using var watch = Open(replay);
        for (int i = 0; i < 10; i++) watch.Advance(1);
        Assert.Equal(10, watch.Frame);

        Tap(watch, KeyCode.P);
        // Paused means that the played engine's own clock stands still too, not only that Advance
        // returns 0.
        long clock = watch.Engine.TimeState.FrameCount;
        for (int i = 0; i < 30; i++) Assert.Equal(0, watch.Advance(1));
        Assert.True(watch.Paused);
        Assert.Equal(clock, watch.Engine.TimeState.FrameCount);

        // Space lifts the pause that P set: both keys work the same toggle.
        Tap(watch, KeyCode.Space);
        Tap(watch, KeyCode.Alpha4);
        // The argument is multiplied by the speed: at 4x, Advance(1) plays 4 frames and Advance(2)
        // plays 8, which with the first 10 makes 22.
        Assert.Equal(4, watch.Advance(1));
        Assert.Equal(8, watch.Advance(2));
        Assert.Equal(22, watch.Frame);

        // A skip ignores the other keys and runs in chunks to the last recorded frame, then holds there.
        Tap(watch, KeyCode.End);
        Assert.Equal(ReplayWatch.SkipChunk, watch.Advance(1));
        // Had this Space paused the skip, the next Advance would return 0 and fall below the lower
        // bound of 1. The upper bound alone is not exact because the last chunk may be shorter.
        Tap(watch, KeyCode.Space);
        while (!watch.Finished) Assert.InRange(watch.Advance(1), 1, ReplayWatch.SkipChunk);
        Assert.False(watch.Skipping);
        Assert.False(watch.Paused);
        Assert.Equal(1f, watch.Progress);
        clock = watch.Engine.TimeState.FrameCount;
        // At the end even a request for several frames plays none, and finishing does not count as
        // leaving: Left stays false until a key asks for it.
        for (int i = 0; i < 30; i++) Assert.Equal(0, watch.Advance(4));
        Assert.Equal(clock, watch.Engine.TimeState.FrameCount);
        Assert.False(watch.Left);

        Tap(watch, KeyCode.GamepadEast);
        // Keys are read inside Advance, so the tap has no effect before this call.
        watch.Advance(1);
        Assert.True(watch.Left);
    }

    [Fact]
    public void Leaving_stops_the_playback_at_once()
    {
        using var watch = Open(Run.Value);
        watch.Advance(1);
        Tap(watch, KeyCode.Escape);
        // Advance handles the key before it plays anything, so none of the 4 frames asked for run
        // and Frame stays at 1.
        Assert.Equal(0, watch.Advance(4));
        Assert.True(watch.Left);
        Assert.Equal(1, watch.Frame);
    }

    [Fact]
    public void A_watched_frame_allocates_nothing_playing_or_paused()
    {
        using var watch = Open(Run.Value);
        // Warms up first, so that what is allocated at the start and on first use is not counted.
        for (int i = 0; i < 300; i++) watch.Advance(1);
        Assert.Equal(0, Allocations.Least(5, () => { for (int i = 0; i < 60; i++) watch.Advance(1); }));
        Tap(watch, KeyCode.P);
        // Lets the pause take hold before the measurement, which then covers paused frames only.
        watch.Advance(1);
        Assert.Equal(0, Allocations.Least(5, () => { for (int i = 0; i < 60; i++) watch.Advance(1); }));
    }

    /// <summary>
    /// The fixed seed and step count bring two homes to the same state, which the comparison with
    /// the twin depends on.
    /// </summary>
    static Harness Home()
    {
        var h = new Harness(e => { GameScenes.Register(e); Autopilot.Attach(e); }, seed: 5);
        h.Load();
        h.Step(400);
        return h;
    }

    [Fact]
    public void The_game_the_player_came_from_is_untouched_by_watching()
    {
        var replay = Run.Value;
        using var home = Home();
        using var twin = Home();
        // The twin was created last, so home is made current before its manager is read.
        home.Engine.MakeCurrent();
        var manager = GameManager.Instance;
        long frame = home.Frame;
        string before = new RunDigest().Text(home.Engine);

        using (var watch = ReplayWatch.Request(home.Engine, WriteReplay(home, File13.Value)))
        {
            Assert.NotNull(watch);
            Tap(watch!, KeyCode.End);
            while (!watch!.Finished) watch.Advance(1);
        }
        // The watch ran on its own engine; the manager and the digest below must be read from home
        // again.
        home.Engine.MakeCurrent();

        Assert.Equal(frame, home.Frame);
        Assert.Same(manager, GameManager.Instance);
        Assert.Equal(before, new RunDigest().Text(home.Engine));
        // Played on, it goes exactly where the same game never watched goes.
        home.Step(1200);
        twin.Step(1200);
        home.Engine.MakeCurrent();
        string after = new RunDigest().Text(home.Engine);
        twin.Engine.MakeCurrent();
        Assert.Equal(new RunDigest().Text(twin.Engine), after);
    }

    // The whole way a player takes: WATCH on the results of the run just played, the host's
    // request, the playback to its end, then back on the results as they were.
    [Fact]
    public void Watch_on_the_results_plays_the_run_just_ended_and_comes_back_to_them()
    {
        using var h = new Harness(e => { GameScenes.Register(e); Autopilot.Attach(e); }, seed: 21);
        h.Load();
        // The order of the two waits matters: before the run starts nothing is recording, so the
        // second condition alone would hold at once. The limits are in game frames, and the
        // autopilot plays the run.
        Assert.True(h.StepUntil(() => GameManager.Instance!.Recording.IsRecording, 60 * 60));
        Assert.True(h.StepUntil(() => !GameManager.Instance!.Recording.IsRecording, 60 * 60 * 20));
        var played = GameManager.Instance!.Recording.Outcome;
        Button? button = null;
        Assert.True(h.StepUntil(() => (button = GameObject.Find("GameOverCanvas")?.transform.Find("Panel/Column/Watch")?.GetComponent<Button>()) is { gameObject.activeInHierarchy: true }, 180));
        // Pressed as its click would (the name entry of a new best run is over the buttons here).
        button!.GetComponent<ReplayMark>()!.Play();
        // The button leaves a request on the engine, and the test takes it as the host would.
        string? path = h.Engine.TakeReplayRequest();
        Assert.NotNull(path);
        // Taken after the request, so that only the watching lies between these values and the
        // ones compared at the end.
        long frame = h.Frame;
        string results = new RunDigest().Text(h.Engine);

        using (var watch = ReplayWatch.Request(h.Engine, path!))
        {
            Assert.NotNull(watch);
            Tap(watch!, KeyCode.Alpha4);
            while (!watch!.Finished) watch.Advance(1);
            watch.Engine.MakeCurrent();
            Assert.Equal(played, GameManager.Instance!.Recording.Outcome);
        }
        h.Engine.MakeCurrent();

        Assert.Equal(frame, h.Frame);
        Assert.Equal(results, new RunDigest().Text(h.Engine));
        Assert.True(button.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// The random name keeps replays written into the same data folder apart.
    /// </summary>
    static string WriteReplay(Harness h, byte[] bytes)
    {
        string path = Path.Combine(h.DataPath, "watch-" + Guid.NewGuid().ToString("N") + ".imr");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public static TheoryData<string, string> Unplayable => new()
    {
        { "damaged", "damaged" },
        { "another version", "made by Ironmarch 0" },
        { "not a replay", "Not a replay" },
        { "missing", "cannot be played" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_replay_that_cannot_play_says_why_in_the_game_which_goes_on(string kind, string said)
    {
        using var home = Home();
        var good = File13.Value;
        byte[] bytes = kind switch
        {
            "damaged" => Flipped(good),
            "another version" => ReplayFile.Write(new ReplayStart { GameVersion = "0", Seed = 1 }, new ReplayRecorder(), new ReplayOutcome(0, 0, 0, 0, 0, ReplayEnd.Quit)),
            _ => "hello"u8.ToArray(),
        };
        // A missing replay also gets the default bytes from the switch, but they are not written:
        // its path names a file that was not created.
        string path = kind == "missing" ? Path.Combine(home.DataPath, "nothing.imr") : WriteReplay(home, bytes);
        long frame = home.Frame;

        Assert.Null(ReplayWatch.Request(home.Engine, path));

        // A refused request must leave home as the current engine by itself, so there is no
        // MakeCurrent before this check.
        Assert.Same(home.Engine, Engine.Current);
        var shown = home.FindAll<TextPrompt>().Where(p => p.gameObject.activeInHierarchy).ToList();
        var text = Assert.Single(shown).GetComponentInChildren<Text>(includeInactive: true)!.text;
        Assert.Contains(said, text);
        // The refusal and its prompt may not advance the game; only the steps below do.
        Assert.Equal(frame, home.Frame);
        home.Step(60);
        Assert.Equal(0, home.Engine.ErrorCount);
    }

    /// <summary>
    /// Works on a copy because the good bytes are shared between tests. XOR with a nonzero value is
    /// certain to change the byte.
    /// </summary>
    static byte[] Flipped(byte[] good)
    {
        var bad = (byte[])good.Clone();
        bad[bad.Length / 2] ^= 0x5a;
        return bad;
    }

    /// <summary>
    /// The smaller of the two ratios sets the scale and the rest is split evenly. For 1024×768 in
    /// 1920×1080 that is 1080/768 = 1.40625, giving 1440×1080 with (1920 − 1440)/2 = 240 on each
    /// side.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1280, 720, 1280, 1024, 0, 152, 1280, 720)]
    [InlineData(1280, 720, 800, 800, 0, 175, 800, 450)]
    [InlineData(1024, 768, 1920, 1080, 240, 0, 1440, 1080)]
    public void The_recorded_picture_is_letterboxed_into_the_window(int w, int h, int winW, int winH, int x, int y, int fw, int fh)
    {
        var r = ReplayOverlay.Fit(w, h, winW, winH);
        Assert.Equal((x, y, fw, fh), ((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height));
    }
}
