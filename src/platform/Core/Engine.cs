namespace Ironmarch.Platform;

/// <summary>How an engine is set up: where it keeps files, its random seed, how it treats errors.</summary>
public sealed class EngineOptions
{
    /// <summary>Data folder for the store, saves and log; created if missing. Default: <see cref="DataFolder.Default"/>. Not used with <see cref="Files"/>.</summary>
    public string? DataPath { get; init; }

    /// <summary>
    /// The data folder itself, in place of the one on disk at <see cref="DataPath"/>: a
    /// <see cref="MemoryDataFiles"/> keeps every file the engine reads and writes in memory.
    /// </summary>
    public DataFiles? Files { get; init; }

    /// <summary>Seed of <see cref="Random"/>; null picks one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Rethrow exceptions from game code instead of logging them (tests want to see them).</summary>
    public bool RethrowExceptions { get; init; }

    /// <summary>Write log lines to stderr as well as to the log file.</summary>
    public bool EchoLog { get; init; } = true;

    /// <summary>Writes the store and the saves; default: <see cref="BackgroundWriter.Shared"/>, off the game thread.</summary>
    public BackgroundWriter? Writer { get; init; }

    /// <summary>The player's options; default: <see cref="OptionsFile.FileName"/> in the data folder (the host may have read it before the engine existed).</summary>
    public OptionsFile? Options { get; init; }
}

/// <summary>
/// One running game: objects, scenes, clock, delayed work, input and services. The static
/// facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="Random"/>, <see cref="SceneManager"/>)
/// reach the engine current on the calling thread, so tests can run engines side by side.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] static Engine? current;

    readonly List<IPointerStage> pointerStages = new();
    readonly List<IFixedStage> fixedStages = new();
    readonly List<IFrameEndStage> frameEndStages = new();
    readonly bool rethrow;
    readonly string? dataPath;
    double fixedAccumulator;
    readonly object postGate = new();
    List<Action> posted = new(), running = new();

    /// <summary>The engine running on this thread.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running on this thread");

    /// <summary>The engine running on this thread, or null.</summary>
    public static Engine? CurrentOrNull => current;

    /// <summary>Creates an engine and makes it current on this thread.</summary>
    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        rethrow = options.RethrowExceptions;
        Writer = options.Writer ?? BackgroundWriter.Shared;
        if (options.Files != null)
        {
            Files = options.Files;
            if (Files is DiskDataFiles disk) dataPath = Path.GetFullPath(disk.Root);
        }
        else
        {
            dataPath = Path.GetFullPath(options.DataPath ?? DataFolder.Default());
            Files = new DiskDataFiles(dataPath, Writer);
        }
        Files.CreateFolder("");
        LogSink = new LogSink { EchoToStderr = options.EchoLog };
        Files.UseForLog(LogSink);
        MakeCurrent();
        TimeState = new TimeState();
        Objects = new ObjectRegistry(this);
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        SceneDirector = new SceneDirector(this);
        Input = new InputState();
        Random = new RandomSource(options.Seed ?? Environment.TickCount);
        SeedFixed = options.Seed != null;
        Store = new KeyValueStore(Files, KeyValueStore.FileName);
        Options = options.Options ?? new OptionsFile(Files, OptionsFile.FileName);
        Screen = new ScreenState();
        GamesServices = new OfflineGamesServices(this);
        // Every stage exists from the start, added in the order the frame runs it: the end of a
        // frame then runs the same way whatever a scene happened to touch first.
        Events = new EventSystem(this);
        Physics = new PhysicsWorld2D(this);
        Rendering = new RenderWorld(this);
        Audio = new AudioSystem(this);
        Animation = new AnimationStage(this);
        AddStage(Events);
        AddStage(Physics);
        AddStage(Rendering);
        AddStage(Audio);
        AddStage(Animation);
    }

    /// <summary>UI pointer events, the frame's pointer stage.</summary>
    internal EventSystem Events { get; }

    /// <summary>2D physics, the frame's fixed stage.</summary>
    internal PhysicsWorld2D Physics { get; }

    /// <summary>Drawable state; first at the end of the frame (trails, particles).</summary>
    internal RenderWorld Rendering { get; }

    /// <summary>Audio books; second at the end of the frame (retires finished voices).</summary>
    internal AudioSystem Audio { get; }

    /// <summary>Animators; last at the end of the frame, so parameters set during it show in the same frame.</summary>
    internal AnimationStage Animation { get; }

    /// <summary>
    /// The folder on disk of the store, saves and log. An engine whose data folder is in memory
    /// has none and throws here, so no code can write beside its files by a path: go through <see cref="Files"/>.
    /// </summary>
    public string DataPath => dataPath ?? throw new InvalidOperationException("this engine's data folder is in memory; it has no path on disk");

    /// <summary>The data folder: every file the game keeps is read and written through it.</summary>
    public DataFiles Files { get; }

    /// <summary>Where this engine's log lines go.</summary>
    public LogSink LogSink { get; }

    /// <summary>Clock and time scale.</summary>
    public TimeState TimeState { get; }

    /// <summary>Objects and their steps.</summary>
    public ObjectRegistry Objects { get; }

    /// <summary>Delayed calls by name.</summary>
    public Scheduler Scheduler { get; }

    /// <summary>Routines.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>Scene build list and loading.</summary>
    public SceneDirector SceneDirector { get; }

    /// <summary>Input fed by the host or a test.</summary>
    public InputState Input { get; }

    /// <summary>The seeded random source.</summary>
    public RandomSource Random { get; }

    /// <summary>
    /// The seed was given (<see cref="EngineOptions.Seed"/>, the command line's --seed): runs take
    /// it and are never submitted online. A test clears it to play an online run.
    /// </summary>
    public bool SeedFixed { get; set; }

    /// <summary>The persistent key-value store.</summary>
    public KeyValueStore Store { get; }

    /// <summary>The player's options (bindings, display, sound, feel).</summary>
    public OptionsFile Options { get; }

    /// <summary>Takes every file the game keeps to disk, in order, off the frame loop (none of a data folder in memory).</summary>
    public BackgroundWriter Writer { get; }

    /// <summary>Screen size and render-quality requests for the host.</summary>
    public ScreenState Screen { get; }

    /// <summary>Moments of feedback (shake, hurt flash) for the host's drawing; the simulation never reads them.</summary>
    public ScreenCueQueue ScreenCues { get; } = new();

    /// <summary>The online games service (offline by default; hosts and tests may install another).</summary>
    public IGamesServices GamesServices { get; set; }

    /// <summary>
    /// Queues <paramref name="completion"/> to run on the frame loop at the start of the next
    /// frame (after the input snapshot). Safe to call from any thread.
    /// </summary>
    public void Post(Action completion)
    {
        lock (postGate) posted.Add(completion);
    }

    void RunPosted()
    {
        lock (postGate)
        {
            if (posted.Count == 0) return;
            (posted, running) = (running, posted);
        }
        foreach (var a in running)
        {
            try { a(); } catch (Exception ex) { ReportException(ex, null); }
        }
        running.Clear();
    }

    string? replayRequest;

    /// <summary>
    /// Asks the host to play the replay file at <paramref name="path"/> (a results or leaderboard
    /// control); the host takes it through <see cref="TakeReplayRequest"/>, and says so itself when
    /// the file cannot be played. A second request before the host takes the first replaces it.
    /// </summary>
    public void RequestReplay(string path)
    {
        replayRequest = path;
        Log.Info($"replay requested: {path}");
    }

    /// <summary>The replay asked for since the last call, or null; taking it clears the request.</summary>
    public string? TakeReplayRequest()
    {
        var path = replayRequest;
        replayRequest = null;
        return path;
    }

    /// <summary>Exceptions reported from game code so far.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>True once the game asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised when a scene's objects are about to be built.</summary>
    public event Action<Scene>? SceneLoading;

    /// <summary>Raised after a scene was built and its creation steps ran.</summary>
    public event Action<Scene>? SceneLoaded;

    internal void RaiseSceneLoading(Scene s) => SceneLoading?.Invoke(s);

    internal void RaiseSceneLoaded(Scene s) => SceneLoaded?.Invoke(s);

    /// <summary>Makes this engine the one the static facades reach on this thread.</summary>
    public void MakeCurrent()
    {
        current = this;
        Log.Use(LogSink);
    }

    /// <summary>Adds a subsystem that takes part in the frame after the engine's own stages of its kind (a host's or a test's).</summary>
    public void AddStage(object stage)
    {
        if (stage is IPointerStage p) pointerStages.Add(p);
        if (stage is IFixedStage f) fixedStages.Add(f);
        if (stage is IFrameEndStage e) frameEndStages.Add(e);
    }

    /// <summary>The first registered stage of type <typeparamref name="T"/>, or null.</summary>
    public T? GetStage<T>() where T : class
    {
        foreach (var s in pointerStages) if (s is T t) return t;
        foreach (var s in fixedStages) if (s is T t) return t;
        foreach (var s in frameEndStages) if (s is T t) return t;
        return null;
    }

    /// <summary>Loads the scene at <paramref name="buildIndex"/> right away (start-up and tests).</summary>
    public void LoadFirstScene(int buildIndex = 0)
    {
        MakeCurrent();
        SceneDirector.Request(buildIndex);
        SceneDirector.ApplyRequest();
    }

    /// <summary>
    /// One game frame: input snapshot, posted completions, pointer events, fixed physics steps, pending first-frame
    /// steps, per-frame steps, due delayed calls and routines, the end-of-frame stages (trails and particles,
    /// audio books, animators), then a requested scene load.
    /// </summary>
    public void Tick(float unscaledDeltaTime)
    {
        MakeCurrent();
        TimeState.BeginFrame(unscaledDeltaTime);
        Input.BeginFrame(TimeState.UnscaledDeltaTime);
        RunPosted();
        for (int i = 0; i < pointerStages.Count; i++)
        {
            try { pointerStages[i].ProcessPointer(); } catch (Exception ex) { ReportException(ex, null); }
        }
        // The on-screen controls have fed the actions and the menus taken theirs: final for this frame.
        Input.Actions.EndInput();
        RunFixedSteps();
        Objects.RunStarts();
        Objects.RunUpdates();
        Scheduler.RunDue();
        Routines.RunDue();
        for (int i = 0; i < frameEndStages.Count; i++)
        {
            try { frameEndStages[i].EndFrame(); } catch (Exception ex) { ReportException(ex, null); }
        }
        SceneDirector.ApplyRequest();
    }

    /// <summary>
    /// The engine's clock between two frames: frame count, scaled and real time, the time scale and
    /// the fixed steps' phase. A run's frames depend on it (due times, the fixed steps of a frame),
    /// so a recording starts from it and a playback restores it.
    /// </summary>
    public byte[] CaptureClock()
    {
        var w = new StateWriter();
        TimeState.Capture(w);
        w.Double(fixedAccumulator);
        return w.ToArray();
    }

    /// <summary>Sets the clock to one <see cref="CaptureClock"/> gave, before a playback's first frame.</summary>
    /// <exception cref="FormatException">The bytes are not such a clock.</exception>
    public void RestoreClock(ReadOnlySpan<byte> clock)
    {
        var r = new StateReader(clock.ToArray());
        TimeState.Restore(ref r);
        double accumulator = r.Double();
        if (!r.AtEnd) throw new FormatException("bytes after the clock");
        if (!double.IsFinite(accumulator) || accumulator < 0 || accumulator > 1) throw new FormatException("a clock no frame could have left");
        fixedAccumulator = accumulator;
    }

    void RunFixedSteps()
    {
        fixedAccumulator += TimeState.DeltaTime;
        int steps = 0;
        // Slack against float drift: 0.02 s of frames of 1/60 s should give 5 steps in 6 frames exactly.
        while (fixedAccumulator >= TimeState.FixedStep - 1e-6 && steps < 8)
        {
            fixedAccumulator -= TimeState.FixedStep;
            steps++;
            for (int i = 0; i < fixedStages.Count; i++)
            {
                try { fixedStages[i].FixedStep(TimeState.FixedStep); }
                catch (Exception ex) { ReportException(ex, null); }
            }
        }
        if (steps == 8) fixedAccumulator = 0; // far behind: drop time rather than spiral
    }

    /// <summary>Logs an exception thrown by game code; the frame goes on (tests may rethrow).</summary>
    public void ReportException(Exception ex, Component? source)
    {
        ErrorCount++;
        Log.Error($"{(source == null ? "engine" : source.ToString())}: {ex}");
        if (rethrow) throw new GameCodeException(source, ex);
    }

    /// <summary>
    /// Reports game code wired wrongly (a delayed call by a name no method has, a template copy that
    /// would still act on its template): a logged warning in play, where the game goes on without
    /// that piece; an exception in engines that rethrow, so a test stops at the call that made it.
    /// </summary>
    internal void ReportWiringFault(string message)
    {
        if (rethrow) throw new InvalidOperationException(message);
        Log.Warn(message);
    }

    /// <summary>Quitting: the game waits here, once, until everything it saved is on disk.</summary>
    internal void RequestQuit()
    {
        QuitRequested = true;
        Writer.Drain();
    }

    /// <summary>
    /// Ends this engine's use of its data folder: waits until everything saved so far is on disk.
    /// Hosts call it before they let go of the folder's lock.
    /// </summary>
    public void Dispose()
    {
        MakeCurrent();
        // Before the writes drain, so what the game writes as it closes (a run in progress) lands.
        try { Closing?.Invoke(); }
        catch (Exception ex) { ReportException(ex, null); }
        Writer.Drain();
    }

    /// <summary>Raised once when the engine closes (the window closed, the game quit), before its pending writes finish.</summary>
    public event Action? Closing;
}

/// <summary>An exception of game code, rethrown by engines that ask for it.</summary>
public sealed class GameCodeException(Component? source, Exception inner)
    : Exception($"Game code failed in {source?.ToString() ?? "engine"}: {inner.Message}", inner);

/// <summary>A subsystem that turns pointer input into UI events at the start of a frame.</summary>
public interface IPointerStage
{
    /// <summary>Runs after the input snapshot, before physics.</summary>
    void ProcessPointer();
}

/// <summary>A subsystem advanced in fixed steps of scaled time (physics).</summary>
public interface IFixedStage
{
    /// <summary>Advances by <paramref name="dt"/> seconds (0.02).</summary>
    void FixedStep(float dt);
}

/// <summary>A subsystem that finishes the frame after delayed work (audio mixing, bookkeeping).</summary>
public interface IFrameEndStage
{
    /// <summary>Runs after routines, before a scene load.</summary>
    void EndFrame();
}
