using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Desktop;

/// <summary>
/// Watching one replay: an engine of its own that only the recorded events drive, and the
/// player's keys for the playback (pause, speed, skip to the end, leave) read from a separate
/// input that never reaches that engine. No window is needed: the host draws <see cref="Engine"/>
/// and calls <see cref="Advance"/> once a drawn frame.
/// </summary>
public sealed class ReplayWatch : IDisposable
{
    /// <summary>Frames re-simulated a drawn frame while skipping: the window keeps answering, the end comes soon.</summary>
    public const int SkipChunk = 240;

    static readonly int[] Speeds = [1, 2, 4];

    readonly ReplayFeed feed;
    int speedIndex;

    ReplayWatch(Engine engine, ReplayFeed feed)
    {
        Engine = engine;
        this.feed = feed;
    }

    /// <summary>
    /// The engine that plays <paramref name="replay"/>, set to its start with the run's scene
    /// built; null with the reason when its start does not read. Call <see cref="ReplaySession.Refusal"/> first.
    /// The engine is current on this thread afterwards (make the previous one current again).
    /// </summary>
    public static ReplayWatch? Open(Replay replay, out string? why)
    {
        why = null;
        // Its log stays in memory with its files; echoed, so a playback that goes wrong is seen.
        var engine = new Engine(new EngineOptions { Files = ReplaySession.Files(replay) });
        GameScenes.Register(engine);
        try { return new ReplayWatch(engine, ReplaySession.Begin(engine, replay)); }
        catch (FormatException e)
        {
            why = $"the replay's start does not read ({e.Message})";
            engine.Dispose();
            return null;
        }
    }

    /// <summary>
    /// The game asked to watch the file at <paramref name="path"/> from <paramref name="from"/>:
    /// the playback, or null after the reason it cannot be played was shown in that engine's game
    /// (which then goes on). <paramref name="from"/> is current on this thread afterwards either way.
    /// </summary>
    public static ReplayWatch? Request(Engine from, string path)
    {
        string? why = HeadlessRun.Load(path, out var replay);
        var watch = why == null ? Open(replay!, out why) : null;
        from.MakeCurrent();
        if (watch != null) return watch;
        Log.Warn($"replay {path} not played: {why}");
        // The file's own complaints are sentences; the reading's are fragments.
        if (GameManager.Instance is { } gm) gm.ShowTextPrompt(char.IsUpper(why![0]) ? why : $"The replay cannot be played: {why}.");
        return null;
    }

    /// <summary>The playback engine: ticked only here, its input fed only from the replay.</summary>
    public Engine Engine { get; }

    /// <summary>The replay watched.</summary>
    public Replay Replay => feed.Replay;

    /// <summary>
    /// The player's devices while watching: the host feeds them here instead of into any
    /// engine, and only the playback keys are read from them.
    /// </summary>
    public InputState Live { get; } = new();

    /// <summary>How many recorded frames play a drawn frame at 60 Hz: 1, 2 or 4.</summary>
    public int Speed => Speeds[speedIndex];

    /// <summary>True while the player holds the picture.</summary>
    public bool Paused { get; private set; }

    /// <summary>True from a skip until the last recorded frame has played.</summary>
    public bool Skipping { get; private set; }

    /// <summary>True once the player asked to leave.</summary>
    public bool Left { get; private set; }

    /// <summary>Frames played so far.</summary>
    public int Frame => feed.Frame;

    /// <summary>Every recorded frame has played (or the playback quit): the picture holds.</summary>
    public bool Finished => feed.Finished || Engine.QuitRequested;

    /// <summary>Share of the run played, 0..1.</summary>
    public float Progress => Replay.FrameCount == 0 ? 1f : Math.Clamp(Frame / (float)Replay.FrameCount, 0f, 1f);

    /// <summary>
    /// One drawn frame: takes the playback keys from <see cref="Live"/> (fed since the last call),
    /// then plays <paramref name="due"/> frames' worth at the current speed, a chunk while skipping,
    /// none while paused or finished. Returns the frames played.
    /// </summary>
    public int Advance(int due)
    {
        Live.BeginFrame(Harness.FrameTime);
        TakeKeys();
        if (Left || Finished) { Skipping = false; return 0; }
        int frames = Skipping ? SkipChunk : Paused ? 0 : due * Speed;
        int played = 0;
        for (; played < frames && !Finished; played++)
        {
            feed.FeedNext(Engine);
            Engine.Tick(Harness.FrameTime);
        }
        if (Finished) Skipping = false;
        return played;
    }

    void TakeKeys()
    {
        if (Pressed(KeyCode.Escape, KeyCode.GamepadEast)) Left = true;
        if (Skipping) return; // a skip runs to the end; only leaving stops it
        if (Pressed(KeyCode.End, KeyCode.GamepadNorth)) { Skipping = !Finished; Paused = false; return; }
        if (Pressed(KeyCode.Space, KeyCode.P, KeyCode.GamepadSouth)) Paused = !Paused;
        if (Pressed(KeyCode.Alpha1, KeyCode.Keypad1)) speedIndex = 0;
        if (Pressed(KeyCode.Alpha2, KeyCode.Keypad2)) speedIndex = 1;
        if (Pressed(KeyCode.Alpha4, KeyCode.Keypad4)) speedIndex = 2;
        if (Pressed(KeyCode.Tab, KeyCode.GamepadRightShoulder)) speedIndex = (speedIndex + 1) % Speeds.Length;
        if (Pressed(KeyCode.GamepadLeftShoulder)) speedIndex = (speedIndex + Speeds.Length - 1) % Speeds.Length;
    }

    bool Pressed(KeyCode a, KeyCode b = KeyCode.None, KeyCode c = KeyCode.None) =>
        Live.GetKeyDown(a) || (b != KeyCode.None && Live.GetKeyDown(b)) || (c != KeyCode.None && Live.GetKeyDown(c));

    /// <summary>Lets go of the playback engine (its files were only ever in memory).</summary>
    public void Dispose() => Engine.Dispose();
}
