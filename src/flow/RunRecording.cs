using System.Globalization;
using System.Reflection;
using Ironmarch.Persistence;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Records the current run into a replay file: each frame's device events (keys, pointer, pad,
/// focus, window size) from the start of the run to its end, after the clock and the devices'
/// state where it began, flushed whole to <c>replays/NNNNNN.imr</c>
/// in the data folder every 30 s of frames and when the run ends. Owned by the game manager,
/// so each engine records its own runs. It only reads the game's state, never its random stream.
/// </summary>
public sealed class RunRecording
{
    /// <summary>The replays' folder under the data folder.</summary>
    public const string Folder = "replays";

    /// <summary>The replay files' extension.</summary>
    public const string Extension = ".imr";

    /// <summary>How many replay files are kept: older readable ones go when a run starts.</summary>
    public const int Kept = 10;

    /// <summary>Seconds of frames between two flushes of a run in progress.</summary>
    public const float FlushInterval = 30f;

    static readonly string version = (typeof(RunRecording).Assembly
        .GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0").Split('+')[0];

    /// <summary>Gives the hash of the data the simulation reads, for every replay's start (set by the content; 0 until then).</summary>
    public static Func<ulong> DataIdentity { get; set; } = static () => 0;

    static readonly Func<string, Exception, string> WriteFailed = static (path, e) =>
        $"replay not written to {path}: {e.Message}";

    readonly ReplayRecorder recorder = new();
    readonly List<InputEvent> frameEvents = new(16);
    readonly InputTape onFrame;
    readonly Action<Scene> onSceneLoading;
    readonly Action onClosing;
    readonly Action<Scene> onRefineScene;
    readonly Action onRefineClose;
    // A run that ended in a game over, written fast on that frame, waiting to be written well.
    ReplayStart? refineStart;
    Engine? refineEngine;
    string? refineName;
    ReplayOutcome refineOutcome;
    Engine? engine;
    ReplayStart? start;
    string? path, name;
    int lastId;
    long lastFrame, startFrame;
    float sinceFlush;
    bool active, writes;
    int windowWidth, windowHeight;

    /// <summary>A recording that waits for <see cref="Begin"/>.</summary>
    public RunRecording()
    {
        onFrame = OnFrame;
        onSceneLoading = _ => EndAsLeft();
        onClosing = EndAsLeft;
        onRefineScene = _ => Refine();
        onRefineClose = Refine;
    }

    /// <summary>A run is being recorded.</summary>
    public bool IsRecording => active && writes;

    /// <summary>A run is being followed: recorded, or played back from a replay (its outcome only).</summary>
    public bool IsFollowing => active;

    /// <summary>The outcome of the run followed: so far (unfinished) while it goes on, else how the last one ended.</summary>
    public ReplayOutcome Outcome => active ? SoFar(ReplayEnd.Unfinished) : LastOutcome;

    /// <summary>How the last run followed ended (default before the first).</summary>
    public ReplayOutcome LastOutcome { get; private set; }

    /// <summary>The file of the run being recorded or last recorded (null before the first run).</summary>
    public string? FilePath => path;

    /// <summary>The name of that file in the data folder (null before the first run).</summary>
    public string? FileName => name;

    /// <summary>The number of <see cref="FilePath"/>'s run, its file's name (0 before the first run).</summary>
    public int FileId => lastId;

    /// <summary>The engine frame of the last write of a replay (0 before the first): a flush makes the file's bytes, the one frame of a run that allocates.</summary>
    public long LastFlushFrame { get; private set; }

    /// <summary>Frames of the run followed so far.</summary>
    public int FrameCount => active && engine != null ? (int)Math.Min(ReplayFile.MaxFrames, engine.TimeState.FrameCount - startFrame) : 0;

    /// <summary>
    /// Starts following a run of <paramref name="seed"/> on the current engine, from the next
    /// frame; a run still followed ends as left. When <paramref name="write"/>, it is recorded
    /// (older replay files beyond the kept ones go now); a played-back run is only followed to
    /// its outcome, and writes nothing. <paramref name="online"/> adds strings to the start
    /// (how the score service checks an online run's seed).
    /// </summary>
    public void Begin(int seed, int difficulty, string hero, bool write = true, IReadOnlyList<KeyValuePair<string, string>>? online = null)
    {
        EndAsLeft();
        Refine();
        var e = Engine.Current;
        writes = write;
        if (write)
        {
            lastId = Math.Max(lastId, Prune(e.Files, TableRuns())) + 1;
            name = Folder + "/" + lastId.ToString("D6", CultureInfo.InvariantCulture) + Extension;
            path = e.Files.PathOf(name);
            start = StartOf(e, seed, difficulty, hero, online);
            recorder.Reset();
            e.Input.Tape += onFrame;
        }
        lastFrame = startFrame = e.TimeState.FrameCount;
        sinceFlush = 0;
        windowWidth = Screen.width;
        windowHeight = Screen.height;
        engine = e;
        active = true;
        e.SceneLoading += onSceneLoading;
        e.Closing += onClosing;
    }

    /// <summary>Ends the run being recorded (nothing when none is) and writes its file with this outcome.</summary>
    public void End(ReplayEnd end, long score, int coins, int gems, int rounds)
    {
        if (!active || engine == null) return;
        var outcome = new ReplayOutcome(FrameCount, score, coins, gems, rounds, end);
        engine.Input.Tape -= onFrame;
        engine.SceneLoading -= onSceneLoading;
        engine.Closing -= onClosing;
        if (writes)
        {
            // The game-over frame has a budget of a millisecond and a long mouse-driven run takes
            // several to compress well: that frame writes it fast, and the next scene load (or the
            // game closing) writes the same replay again, smaller.
            bool hurried = end == ReplayEnd.GameOver;
            Flush(outcome, hurried ? ReplayFile.FlushQuality : ReplayFile.FinalQuality);
            if (hurried && start != null && name != null)
            {
                (refineStart, refineEngine, refineName, refineOutcome) = (start, engine, name, outcome);
                engine.SceneLoading += onRefineScene;
                engine.Closing += onRefineClose;
            }
        }
        LastOutcome = outcome;
        active = false;
        start = null;
        engine = null;
    }

    // A scene load, a new run or the game closing while recording: the player left the run without its game over.
    void EndAsLeft()
    {
        var o = SoFar(ReplayEnd.Quit);
        End(o.End, o.Score, o.Coins, o.Gems, o.Rounds);
    }

    // The run's outcome as its counters stand now.
    ReplayOutcome SoFar(ReplayEnd end)
    {
        var gm = GameManager.Instance;
        return new ReplayOutcome(FrameCount, gm?.score ?? 0, gm?.coins ?? 0, gm?.gems ?? 0, gm?.levelsFinished ?? 0, end);
    }

    // At the start of each frame, before anything reads its input: the frame's events, and the
    // window's size where it changed (the layout and the camera's view follow it).
    internal void OnFrame(ReadOnlySpan<InputEvent> events)
    {
        var e = engine!;
        lastFrame = e.TimeState.FrameCount;
        frameEvents.Clear();
        foreach (var ev in events) frameEvents.Add(ev);
        if (e.Screen.WindowWidth != windowWidth || e.Screen.WindowHeight != windowHeight)
        {
            windowWidth = e.Screen.WindowWidth;
            windowHeight = e.Screen.WindowHeight;
            frameEvents.Add(new InputEvent(InputEventKind.Window, 0, windowWidth, windowHeight));
        }
        recorder.Append(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(frameEvents));
        sinceFlush += e.TimeState.UnscaledDeltaTime;
        if (sinceFlush >= FlushInterval)
        {
            sinceFlush = 0;
            Flush(SoFar(ReplayEnd.Unfinished), ReplayFile.FlushQuality);
        }
    }

    // Writes the last game over's replay at the final quality, once (the recorder still holds it).
    void Refine()
    {
        if (refineStart == null || refineEngine == null || refineName == null) return;
        var e = refineEngine;
        e.SceneLoading -= onRefineScene;
        e.Closing -= onRefineClose;
        // A file taken away in the meantime (by hand, say) is not brought back.
        if (e.Files.FileExists(refineName) || e.Files.TryGetPending(refineName, out _))
            Write(e, refineName, refineStart, refineOutcome, ReplayFile.FinalQuality);
        refineStart = null;
        refineEngine = null;
        refineName = null;
    }

    // The whole file each time: the writer keeps only the newest content of a path it still holds.
    void Flush(ReplayOutcome outcome, int quality)
    {
        if (start == null || engine == null || name == null) return;
        Write(engine, name, start, outcome, quality);
    }

    void Write(Engine e, string file, ReplayStart s, ReplayOutcome outcome, int quality)
    {
        byte[] bytes;
        try { bytes = ReplayFile.Write(s, recorder, outcome, quality); }
        catch (ArgumentException ex)
        {
            Log.Error($"replay not recorded: {ex.Message}");
            return;
        }
        e.Files.CreateFolder(Folder);
        e.Files.Write(file, bytes, WriteFailed);
        LastFlushFrame = e.TimeState.FrameCount;
    }

    static ReplayStart StartOf(Engine e, int seed, int difficulty, string hero, IReadOnlyList<KeyValuePair<string, string>>? online)
    {
        var strings = new List<KeyValuePair<string, string>>
        {
            new("coins", Store.GetInt(GameManager.CoinsKey, 0).ToString(CultureInfo.InvariantCulture)),
            new("gems", Store.GetInt(GameManager.GemsKey, 0).ToString(CultureInfo.InvariantCulture)),
            new("difficulty", difficulty.ToString(CultureInfo.InvariantCulture)),
            new("hero", hero),
            new("window", FormattableString.Invariant($"{Screen.width}x{Screen.height}")),
        };
        foreach (var (key, value) in e.Options.Snapshot()) strings.Add(new("option." + key, value));
        if (online != null) strings.AddRange(online);
        return new ReplayStart
        {
            GameVersion = version,
            DataHash = DataIdentity(),
            Seed = seed,
            Blobs =
            [
                new("settings", SaveEncoder.Encode(SaveSystem.LoadSettings())),
                new("inventory", SaveEncoder.Encode(SaveSystem.LoadInventory())),
                new("player", SaveEncoder.Encode(SaveSystem.LoadPlayer(SaveFolder.PlayerName))),
                // Between the frame that built the run and its first: the clock's phase and what the
                // devices held then (a key still down from the menu) are where the frames start.
                new("clock", e.CaptureClock()),
                new("input", e.Input.CaptureState()),
                new("options", e.Options.RunBytes()),
            ],
            Strings = strings,
        };
    }

    // The runs the saved table's rows link to: they stay however old they are.
    static HashSet<int> TableRuns()
    {
        var ids = new HashSet<int>(TableReplays.Resolve(SaveSystem.LoadPlayer(SaveFolder.PlayerName).highScores));
        ids.Remove(0);
        return ids;
    }

    /// <summary>
    /// Puts the start state a recording took back into the current engine, <paramref name="e"/>
    /// (a fresh one, before the run's scene is built): the save records, the banked coins and
    /// gems, the window size, the clock and the devices. The options file goes into the engine's
    /// data folder before the engine reads it (see the playback's start files).
    /// </summary>
    /// <exception cref="FormatException">A part of the start state does not read.</exception>
    public static void Restore(Engine e, ReplayStart s)
    {
        SaveSystem.SaveSettings(Decode(s, "settings", SaveDecoder.DecodeSettings));
        SaveSystem.SaveInventory(Decode(s, "inventory", SaveDecoder.DecodeInventory));
        SaveSystem.SavePlayer(Decode(s, "player", SaveDecoder.DecodePlayer));
        Store.SetInt(GameManager.CoinsKey, Number(s, "coins"));
        Store.SetInt(GameManager.GemsKey, Number(s, "gems"));
        if (s.String("window") is { } window && window.Split('x') is [var w, var h]
            && int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out int height))
        {
            e.Screen.WindowWidth = width;
            e.Screen.WindowHeight = height;
        }
        e.RestoreClock(Part(s, "clock"));
        e.Input.RestoreState(Part(s, "input"));
    }

    // A record from a file: whatever the decoder makes of bytes that are not one, it is a start that does not read.
    static T Decode<T>(ReplayStart s, string name, Func<byte[], Action<string>?, T> decode)
    {
        try { return decode(Part(s, name), null); }
        catch (Exception e) when (e is not FormatException)
        {
            throw new FormatException($"the replay's \"{name}\" is not a record ({e.GetType().Name})", e);
        }
    }

    static byte[] Part(ReplayStart s, string name) => s.Blob(name) ?? throw new FormatException($"the replay's start has no \"{name}\"");

    /// <summary>A whole number of the start state.</summary>
    /// <exception cref="FormatException">It is missing or not a number.</exception>
    public static int Number(ReplayStart s, string name) =>
        int.TryParse(s.String(name), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            ? n : throw new FormatException($"the replay's \"{name}\" is not a number");

    /// <summary>
    /// Deletes the readable replay files older than the newest <see cref="Kept"/> − 1 (the run
    /// starting now makes them <see cref="Kept"/>), except those of the table's runs
    /// (<paramref name="linked"/>), and returns the highest id found. A file that does not read is
    /// left where it is: it may be worth a look, and the game never deletes one.
    /// </summary>
    static int Prune(DataFiles files, HashSet<int> linked)
    {
        var ids = new List<(int Id, string Name)>();
        foreach (var file in files.FilesIn(Folder, Extension))
            if (int.TryParse(Path.GetFileNameWithoutExtension(file), NumberStyles.None, CultureInfo.InvariantCulture, out int id))
                ids.Add((id, file));
        ids.Sort((a, b) => b.Id.CompareTo(a.Id));
        for (int i = Kept - 1; i < ids.Count; i++)
        {
            if (linked.Contains(ids[i].Id)) continue;
            try
            {
                if (ReplayFile.TryRead(files.ReadAllBytes(ids[i].Name), out _, out _)) files.Delete(ids[i].Name);
            }
            catch (IOException ex) { Log.Warn($"old replay not removed: {ex.Message}"); }
            catch (UnauthorizedAccessException ex) { Log.Warn($"old replay not removed: {ex.Message}"); }
        }
        return ids.Count > 0 ? ids[0].Id : 0;
    }
}
