using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>
/// Drives an engine without a window: fixed 1/60 s frames, a temporary data folder, a seeded
/// random source, injected input. Tests, benchmarks and the desktop's --headless play the game
/// through it.
/// </summary>
public sealed class Harness : IDisposable
{
    /// <summary>Length of one game frame.</summary>
    public const float FrameTime = 1f / 60f;

    readonly bool ownsFolder;
    readonly int seed;
    readonly Action<Engine>? setup;
    readonly bool rethrow;
    readonly bool echoLog;
    readonly BackgroundWriter writer;
    readonly DataFiles? files;

    /// <summary>
    /// A fresh engine on <paramref name="dataPath"/> (a new temporary folder when null);
    /// <paramref name="setup"/> registers scenes and stages on it; <paramref name="echoLog"/>
    /// also writes the log to stderr. Saves are on disk when the call that saves returns, unless
    /// <paramref name="writer"/> says otherwise (<see cref="BackgroundWriter.Shared"/> as the game runs).
    /// With <paramref name="files"/> (a <see cref="MemoryDataFiles"/>) the engine keeps its files
    /// there instead, a restart included, and <see cref="DataPath"/> is only where they would have gone.
    /// </summary>
    public Harness(Action<Engine>? setup = null, int seed = 1, string? dataPath = null, bool rethrow = true, bool echoLog = false,
        BackgroundWriter? writer = null, DataFiles? files = null)
    {
        this.writer = writer ?? BackgroundWriter.Immediate;
        this.files = files;
        ownsFolder = dataPath == null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "ironmarch-tests", Guid.NewGuid().ToString("N"));
        this.seed = seed;
        this.setup = setup;
        this.rethrow = rethrow;
        this.echoLog = echoLog;
        Engine = NewEngine();
        setup?.Invoke(Engine);
    }

    Engine NewEngine() => new(new EngineOptions { DataPath = DataPath, Seed = seed, RethrowExceptions = rethrow, EchoLog = echoLog, Writer = writer, Files = files });

    /// <summary>The engine under test.</summary>
    public Engine Engine { get; private set; }

    /// <summary>The data folder the engine uses (not created when its files are elsewhere).</summary>
    public string DataPath { get; }

    /// <summary>The engine's input, for injecting keys, pointer and stick.</summary>
    public InputState Input => Engine.Input;

    /// <summary>The log lines of this engine.</summary>
    public LogSink Log => Engine.LogSink;

    /// <summary>Frames stepped so far.</summary>
    public long Frame => Engine.TimeState.FrameCount;

    /// <summary>Loads a scene at once (as the host does at start-up).</summary>
    public void Load(int buildIndex = 0) => Engine.LoadFirstScene(buildIndex);

    /// <summary>Runs <paramref name="frames"/> game frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(FrameTime);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real (unscaled) time passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> passed; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Holds a key down from the next frame on.</summary>
    public void Press(KeyCode key) => Input.SetKey(key, true);

    /// <summary>Lets a key go from the next frame on.</summary>
    public void Release(KeyCode key) => Input.SetKey(key, false);

    /// <summary>The window loses (false) or regains (true) the focus, from the next frame.</summary>
    public void Focus(bool focused) => Input.SetFocused(focused);

    /// <summary>Presses a key for one frame and releases it.</summary>
    public void Tap(KeyCode key)
    {
        Press(key);
        Step();
        Release(key);
    }

    /// <summary>Moves the pointer (window pixels).</summary>
    public void PointerMove(Vector2 position) => Input.SetPointerPosition(position);

    /// <summary>Moves the pointer and presses button 0.</summary>
    public void PointerDown(Vector2 position)
    {
        Input.SetPointerPosition(position);
        Input.SetPointerButton(0, true);
    }

    /// <summary>Moves the pointer and releases button 0.</summary>
    public void PointerUp(Vector2 position)
    {
        Input.SetPointerPosition(position);
        Input.SetPointerButton(0, false);
    }

    /// <summary>Presses and releases at <paramref name="position"/> over two frames.</summary>
    public void Click(Vector2 position)
    {
        PointerDown(position);
        Step();
        PointerUp(position);
        Step();
    }

    /// <summary>
    /// Simulates quitting and starting the game again on the same data folder: a new engine,
    /// the same setup and seed. The old engine's objects are gone; what it saved is on disk.
    /// </summary>
    public void Restart()
    {
        Engine.Dispose();
        Engine = NewEngine();
        setup?.Invoke(Engine);
    }

    /// <summary>The first active component of type <typeparamref name="T"/> in any scene, or null.</summary>
    public T? Find<T>() where T : class
    {
        foreach (var go in Engine.Objects.All)
            if (go.activeInHierarchy && go.GetComponent<T>() is { } t) return t;
        return null;
    }

    /// <summary>Every active component of type <typeparamref name="T"/> in the scenes.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var go in Engine.Objects.All)
            if (go.activeInHierarchy) foreach (var c in go.components) if (c is T t) list.Add(t);
        return list;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Engine.Dispose(); // before the folder goes: a late write would make it again
        if (Engine.CurrentOrNull == Engine) Ironmarch.Platform.Log.Use(null);
        if (!ownsFolder) return;
        try { Directory.Delete(DataPath, recursive: true); } catch (Exception) { }
    }
}
