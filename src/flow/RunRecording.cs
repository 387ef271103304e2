using System.Globalization;
using System.Reflection;
using Ironmarch.Persistence;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Records the current run into a replay file: each frame's final actions (and the focus changes
/// beside them) from the start of the run to its end, flushed whole to <c>replays/NNNNNN.imr</c>
/// in the data folder every 30 s of game time and when the run ends. Owned by the game manager,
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

    /// <summary>Game time between two flushes of a run in progress, in seconds.</summary>
    public const float FlushInterval = 30f;

    static readonly string version = (typeof(RunRecording).Assembly
        .GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0").Split('+')[0];

    static readonly Func<string, Exception, string> WriteFailed = static (path, e) =>
        $"replay not written to {path}: {e.Message}";

    readonly ReplayRecorder recorder = new();
    readonly UiCommand[] commands = new UiCommand[2];
    readonly Action<ActionMap> onFrame;
    readonly Action<Scene> onSceneLoading;
    Engine? engine;
    ReplayStart? start;
    string? path;
    int lastId;
    long lastFrame;
    float sinceFlush;

    /// <summary>A recording that waits for <see cref="Begin"/>.</summary>
    public RunRecording()
    {
        onFrame = OnFrame;
        onSceneLoading = _ => EndAsLeft();
    }

    /// <summary>A run is being recorded.</summary>
    public bool IsRecording => start != null;

    /// <summary>The file of the run being recorded or last recorded (null before the first run).</summary>
    public string? FilePath => path;

    /// <summary>The number of <see cref="FilePath"/>'s run, its file's name (0 before the first run).</summary>
    public int FileId => lastId;

    /// <summary>The engine frame of the last write of a replay (0 before the first): a flush makes the file's bytes, the one frame of a run that allocates.</summary>
    public long LastFlushFrame { get; private set; }

    /// <summary>Frames of the run recorded so far.</summary>
    public int FrameCount => recorder.FrameCount;

    /// <summary>
    /// Starts recording a run of <paramref name="seed"/> on the current engine, from the next
    /// frame; a run still recorded ends as left. Older replay files beyond the kept ones go now.
    /// </summary>
    public void Begin(int seed, int difficulty, string hero)
    {
        EndAsLeft();
        var e = Engine.Current;
        string folder = Path.Combine(e.DataPath, Folder);
        lastId = Math.Max(lastId, Prune(folder, TableRuns())) + 1;
        path = Path.Combine(folder, lastId.ToString("D6", CultureInfo.InvariantCulture) + Extension);
        start = StartOf(e, seed, difficulty, hero);
        recorder.Reset();
        lastFrame = e.TimeState.FrameCount;
        sinceFlush = 0;
        engine = e;
        e.Input.Actions.FrameReady += onFrame;
        e.SceneLoading += onSceneLoading;
    }

    /// <summary>Ends the run being recorded (nothing when none is) and writes its file with this outcome.</summary>
    public void End(ReplayEnd end, long score, int coins, int gems, int rounds)
    {
        if (start == null || engine == null) return;
        // Ended before this frame's actions were final (a revive button in the pointer stage): the
        // frame that ended the run belongs to it, with the actions as far as they went.
        if (engine.TimeState.FrameCount > lastFrame) Record(engine.Input.Actions);
        engine.Input.Actions.FrameReady -= onFrame;
        engine.SceneLoading -= onSceneLoading;
        Flush(new ReplayOutcome(recorder.FrameCount, score, coins, gems, rounds, end));
        start = null;
        engine = null;
    }

    // A scene load or a new run while recording: the player left the run without its game over.
    void EndAsLeft()
    {
        var o = SoFar(ReplayEnd.Quit);
        End(o.End, o.Score, o.Coins, o.Gems, o.Rounds);
    }

    // The run's outcome as its counters stand now.
    ReplayOutcome SoFar(ReplayEnd end)
    {
        var gm = GameManager.Instance;
        return new ReplayOutcome(recorder.FrameCount, gm?.score ?? 0, gm?.coins ?? 0, gm?.gems ?? 0, gm?.levelsFinished ?? 0, end);
    }

    void OnFrame(ActionMap map)
    {
        Record(map);
        sinceFlush += engine!.TimeState.DeltaTime;
        if (sinceFlush >= FlushInterval)
        {
            sinceFlush = 0;
            Flush(SoFar(ReplayEnd.Unfinished));
        }
    }

    void Record(ActionMap map)
    {
        var e = engine!;
        var input = e.Input;
        int n = 0;
        if (input.FocusLost) commands[n++] = new UiCommand(UiCommandKind.FocusLost);
        if (input.FocusGained) commands[n++] = new UiCommand(UiCommandKind.FocusGained);
        recorder.Append(map.Capture(), commands.AsSpan(0, n));
        lastFrame = e.TimeState.FrameCount;
    }

    // The whole file each time: the writer keeps only the newest content of a path it still holds.
    void Flush(ReplayOutcome outcome)
    {
        if (start == null || engine == null || path == null) return;
        byte[] bytes;
        try { bytes = ReplayFile.Write(start, recorder, outcome); }
        catch (ArgumentException ex)
        {
            Log.Error($"replay not recorded: {ex.Message}");
            return;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        engine.Writer.Write(path, bytes, WriteFailed);
        LastFlushFrame = engine.TimeState.FrameCount;
    }

    static ReplayStart StartOf(Engine e, int seed, int difficulty, string hero)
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
        return new ReplayStart
        {
            GameVersion = version,
            // The simulation's data identity is not defined yet: the caller sets it once it is.
            DataHash = 0,
            Seed = seed,
            Blobs =
            [
                new("settings", SaveEncoder.Encode(SaveSystem.LoadSettings())),
                new("inventory", SaveEncoder.Encode(SaveSystem.LoadInventory())),
                new("player", SaveEncoder.Encode(SaveSystem.LoadPlayer(SaveFolder.PlayerName))),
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
    /// Deletes the readable replay files older than the newest <see cref="Kept"/> − 1 (the run
    /// starting now makes them <see cref="Kept"/>), except those of the table's runs
    /// (<paramref name="linked"/>), and returns the highest id found. A file that does not read is
    /// left where it is: it may be worth a look, and the game never deletes one.
    /// </summary>
    static int Prune(string folder, HashSet<int> linked)
    {
        if (!Directory.Exists(folder)) return 0;
        var ids = new List<(int Id, string Path)>();
        foreach (var file in Directory.EnumerateFiles(folder, "*" + Extension))
            if (int.TryParse(Path.GetFileNameWithoutExtension(file), NumberStyles.None, CultureInfo.InvariantCulture, out int id))
                ids.Add((id, file));
        ids.Sort((a, b) => b.Id.CompareTo(a.Id));
        for (int i = Kept - 1; i < ids.Count; i++)
        {
            if (linked.Contains(ids[i].Id)) continue;
            try
            {
                if (ReplayFile.TryRead(File.ReadAllBytes(ids[i].Path), out _, out _)) File.Delete(ids[i].Path);
            }
            catch (IOException ex) { Log.Warn($"old replay not removed: {ex.Message}"); }
            catch (UnauthorizedAccessException ex) { Log.Warn($"old replay not removed: {ex.Message}"); }
        }
        return ids.Count > 0 ? ids[0].Id : 0;
    }
}
