using System.Numerics;
using Ironmarch.Content;
using Ironmarch.Platform;
using Raylib_cs;

namespace Ironmarch.Desktop;

/// <summary>
/// The desktop window: runs game frames at a fixed 60 Hz from an accumulator, feeds input,
/// draws the world (through a render target, scaled up with nearest-neighbour filtering, only
/// when a lower render resolution is asked for), then the overlays at window resolution. A
/// replay being watched takes the game's place, in an engine and layers of its own, until it is left.
/// </summary>
public sealed partial class GameHost
{
    const float GameFrame = 1f / 60f;
    const int MaxCatchUpFrames = 5;
    internal const int StartWidth = 1280, StartHeight = 720;
    // Half the UI's reference size: below it the HUD's labels wrap and its numbers spill out of their frames.
    const int MinWidth = 640, MinHeight = 360;
    const int CannotStart = 2; // the command line or the machine does not allow the start asked for

    readonly HostOptions options;
    readonly InputFeed inputFeed = new();
    DisplayWindow display = null!;
    bool everFocused;
    readonly List<IHostLayer> layers = new();
    ScreenFeelLayer? feel;
    Engine engine = null!;
    RenderTexture2D worldTarget;
    int worldW, worldH;
    PictureCheck? pictureCheck;
    string? pendingShot;
    // A replay being watched: its own engine and layers, drawn at its recorded size into its own
    // target, letterboxed; the player's engine waits, not ticked, until it ends.
    ReplayWatch? watch;
    readonly List<IHostLayer> watchLayers = new();
    ScreenFeelLayer? watchFeel;
    AudioLayer? audio, watchAudio;
    readonly ReplayOverlay replayOverlay = new();
    RenderTexture2D replayTarget;
    int replayW, replayH;
    float replayScale;

    /// <summary>A host for the parsed command line.</summary>
    public GameHost(HostOptions options) => this.options = options;

    /// <summary>Default view until a camera exists: the origin, 5 world units above and below.</summary>
    public static WorldView DefaultView(int w, int h) => new(Vector2.Zero, 5f, w, h);

    /// <summary>
    /// Opens the window and plays until it closes, the game quits or the frame budget ends.
    /// Returns 0, 1 when the game logged errors, or 2 when it could not start as asked (one
    /// line on stderr says why).
    /// </summary>
    public int Run()
    {
        if (StartupCheck.Paths(options, out string dataPath, out var folderLock) is { } refused) return Refuse(refused);
        using (folderLock)
        {
            // The menu's pictures are pure content: painted on a worker while the window opens, the
            // menu's first frame finds them ready instead of waiting for them.
            Ironmarch.Content.Art.ArtSketch.PaintAtOnce = true;
            var art = Task.Run(Ironmarch.Content.Art.GameArt.PrepareMenu);
            // The start scene is checked by name before anything opens, so a wrong --scene is refused
            // without a window.
            if (StartScene(options, GameScenes.Names, out string? noScene) is not int startIndex) return Refuse(noScene!);
            // A replay asked for on the command line is read and set up before a window opens: one
            // that cannot be played is refused like any other start.
            ReplayWatch? startWatch = null;
            if (options.Replay != null)
            {
                string? unplayable = HeadlessRun.Load(options.Replay, out var replay);
                if (unplayable == null) startWatch = ReplayWatch.Open(replay!, out unplayable);
                if (unplayable != null) return Refuse($"{options.Replay}: {unplayable}");
            }
            Task<Engine> built;
            using (var display = DisplayProbe.Connect(out string? noDisplay))
            {
                if (noDisplay != null) return Refuse(noDisplay);
                // The engine is built and its first scene loaded on a worker while the window opens
                // (nothing of a scene touches the window or the GPU until it is drawn).
                built = Task.Run(() => BuildEngine(dataPath, startIndex));
                // The start-up's own scratch (painting, building) is garbage once both are done;
                // collected while the window is still opening, it is not resident under the menu.
                Task.WhenAll(art, built).ContinueWith(HandBackScratch, TaskScheduler.Default);
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
                var (width, height) = options.Window ?? (StartWidth, StartHeight);
                Raylib.InitWindow(Math.Max(MinWidth, width), Math.Max(MinHeight, height), "Ironmarch");
            }
            // Raylib can return from a failed window as if it had opened; the next drawing call would crash.
            if (!Raylib.IsWindowReady()) return RefuseBuilt(built, "could not open a window (no usable display or OpenGL driver)");
            engine = built.GetAwaiter().GetResult();
            engine.MakeCurrent(); // the engine and its log are this thread's from here on
            Raylib.SetWindowMinSize(MinWidth, MinHeight);
            Raylib.SetExitKey(KeyboardKey.Null);
            WindowIcon.Apply();
            int monitor = Raylib.GetCurrentMonitor();
            int hz = Raylib.GetMonitorRefreshRate(monitor);
            var monitorAt = Raylib.GetMonitorPosition(monitor);
            var monitorRect = new DesktopRect((int)monitorAt.X, (int)monitorAt.Y, Math.Max(1, Raylib.GetMonitorWidth(monitor)), Math.Max(1, Raylib.GetMonitorHeight(monitor)));
            engine.Screen.Desktop = new Resolution(monitorRect.width, monitorRect.height, hz > 0 ? hz : 60);
            // A benchmark measures the work of a frame, not the frame limiter's wait.
            display = new DisplayWindow(new RaylibWindow(), engine.Options, sizeFromCommandLine: options.Window != null, noLimiter: options.Bench);
            display.Restore(hz, monitorRect);
            layers.AddRange(CreateLayers());
            feel = layers.OfType<ScreenFeelLayer>().FirstOrDefault();
            audio = layers.OfType<AudioLayer>().FirstOrDefault();
            if (startWatch != null) BeginWatch(startWatch);
            if (options.PictureCheck) pictureCheck = new PictureCheck();

            try
            {
                if (options.TourDir != null) MenuTour.Attach(engine, name => pendingShot = name);
                Loop();
            }
            finally
            {
                display.Flush();
                EndWatch(); // its sounds play through the game's audio device: gone before it
                foreach (var l in layers) l.Dispose();
                TextureCache.Clear();
                FreeWorldTarget();
                pictureCheck?.Dispose();
                Raylib.CloseWindow();
                engine.Dispose(); // every save on disk before the folder's lock goes
            }
            return engine.ErrorCount == 0 ? 0 : 1;
        }
    }

    // The sounds are made on a worker once the first frame is shown: no frame waits for them (the
    // music starts when its loop is made, a few frames in; a click comes far later), and made
    // while the window opened they slowed it more than anything else. Their scratch (above all the
    // per-note renders the music loops are mixed from) is garbage once they finish.
    static void PrepareSounds() =>
        Task.Run(Ironmarch.Content.Sound.GameSounds.PrepareMenu).ContinueWith(HandBackScratch, TaskScheduler.Default);

    // An aggressive collection hands a finished worker's scratch pages back to the system instead
    // of keeping them resident under the menu.
    static void HandBackScratch(Task _) => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    internal static int Refuse(string why)
    {
        Console.Error.WriteLine($"Ironmarch: {why}");
        return CannotStart;
    }

    Engine BuildEngine(string dataPath, int startIndex)
    {
        var e = new Engine(new EngineOptions { DataPath = dataPath, Seed = options.Seed });
        Log.Info($"Ironmarch {GameVersion.Number} starting; data folder {e.DataPath}");
        CrashReport.Arm(e); // before the menu is built: it shows where the last crash's report is
        // Before the first scene: the game manager signs in as it wakes.
        if (HttpGamesServices.FromAddress(e, Environment.GetEnvironmentVariable(HttpGamesServices.AddressVariable), e.Options.Get(OnlineOptions.Url),
            static () => GameManager.Instance?.OnlineName()) is { } online) e.GamesServices = online;
        GameScenes.Register(e);
        if (options.Autoplay) Autopilot.Attach(e, yieldsAfter: options.PilotYieldsAfter ?? 0f);
        // Watching from the command line shows only the replay: the game's own scene is never needed.
        if (options.Replay == null) e.LoadFirstScene(startIndex);
        return e;
    }

    // A refusal after the engine's worker started: the engine is finished and closed first, so its
    // log and store are left whole on disk.
    static int RefuseBuilt(Task<Engine> built, string why)
    {
        var e = built.GetAwaiter().GetResult();
        e.MakeCurrent();
        e.Dispose();
        return Refuse(why);
    }

    /// <summary>The build index --scene names among <paramref name="scenes"/> (by name or index; none: 0), or null with the reason.</summary>
    internal static int? StartScene(HostOptions options, IReadOnlyList<string> scenes, out string? why)
    {
        why = null;
        if (options.Scene is not { } wanted) return 0;
        for (int i = 0; i < scenes.Count; i++) if (scenes[i] == wanted) return i;
        if (int.TryParse(wanted, out int n) && n >= 0 && n < scenes.Count) return n;
        var names = new List<string>(scenes.Count);
        for (int i = 0; i < scenes.Count; i++) names.Add($"{i} \"{scenes[i]}\"");
        why = $"--scene: no scene \"{wanted}\" in the build list; the scenes are {string.Join(", ", names)}";
        return null;
    }

    /// <summary>
    /// The host's layers in the order they run and draw: sprites, then sound, then plain shapes
    /// and world text over the sprites; the collider overlay, the hurt flash, then the UI on top of everything.
    /// Made after the window opens; none touches the GPU before its first frame.
    /// </summary>
    /// <param name="device">The game's sound layer, whose device a replay's layers play through; null for the game's own.</param>
    public static IHostLayer[] CreateLayers(AudioLayer? device = null) =>
    [
        new SpriteLayer(),
        new AudioLayer(device),
        new ShapeLayer(),
        new ColliderOverlay(),
        new ScreenFeelLayer(),
        new UiLayer(),
    ];

    void Loop()
    {
        double accumulator = 0;
        int framesRun = 0, drawn = 0;
        bool drawnAny = false;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double busy = 0, busyRaw = 0;
        long tickBytes = 0, drawBytes = 0;
        int drawnRaw = 0;
        while (!Raylib.WindowShouldClose())
        {
            if (watch is { Left: true })
            {
                if (options.Replay != null) break; // opened to watch one replay: leaving it is leaving
                EndWatch();
            }
            if (watch == null && engine.QuitRequested) break;
            if (watch != null)
            {
                // The devices play only the playback keys; the playback engine hears nothing of
                // them, nor of the window's focus or size (its recorded events set those).
                watch.Engine.MakeCurrent();
                inputFeed.Feed(watch.Live);
                display.Update(inputFeed.FullScreenToggled);
            }
            else
            {
                engine.MakeCurrent();
                inputFeed.Feed(engine.Input);
                engine.Input.SetFocused(HasFocus(framesRun));
                display.Update(inputFeed.FullScreenToggled);
                engine.Screen.WindowWidth = Raylib.GetScreenWidth();
                engine.Screen.WindowHeight = Raylib.GetScreenHeight();
            }

            int due;
            if (options.Frames != null)
            {
                due = 1; // a frame budget counts game frames, one per drawn frame, independent of the display
            }
            else
            {
                accumulator += Math.Min(Raylib.GetFrameTime(), 0.25f);
                due = (int)(accumulator / GameFrame);
                if (due > MaxCatchUpFrames) { due = MaxCatchUpFrames; accumulator = 0; }
                else accumulator -= due * GameFrame;
            }
            long start = clock.ElapsedTicks;
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (watch != null)
            {
                watch.Advance(due);
                framesRun += due; // the budget counts the player's frames, whatever the replay's speed
                watch.Engine.TakeReplayRequest(); // a replay does not open replays
                // Silent while held, skipped through or over: sound at another pace than the picture's is noise.
                watchAudio!.Held = watch.Paused || watch.Skipping || watch.Finished;
            }
            else
            {
                for (int i = 0; i < due && !engine.QuitRequested; i++)
                {
                    engine.Tick(GameFrame);
                    framesRun++;
                }
            }
            long ticked = GC.GetAllocatedBytesForCurrentThread();
            if (framesRun >= options.CrashAtFrame) throw new DiagnosticCrashException(framesRun);
            if (watch != null) foreach (var l in watchLayers) l.AfterFrames(watch.Engine);
            else foreach (var l in layers) l.AfterFrames(engine);

            bool last = options.Frames is int budget && framesRun >= budget;
            string? tourShot = pendingShot != null && options.TourDir != null ? Path.Combine(options.TourDir, pendingShot + ".png") : null;
            pendingShot = null;
            // The yardstick takes every other frame, so both see the same stretch of play and the same machine.
            bool raw = options.RawFrame && (framesRun & 1) == 1 && watch == null;
            if (watch != null) DrawWatch(last ? options.Screenshot : null);
            else if (raw) DrawRaw(tourShot, last ? options.Screenshot : null);
            else Draw(tourShot, last ? options.Screenshot : null);
            if (!drawnAny)
            {
                if (options.StartupTime) StartupClock.PrintFirstFrame();
                PrepareSounds();
            }
            drawnAny = true;
            // Skip the first second: the JIT and the first uploads are not what a player feels.
            if (framesRun > 60)
            {
                double ms = (clock.ElapsedTicks - start) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
                if (raw) { busyRaw += ms; drawnRaw++; }
                else
                {
                    busy += ms;
                    tickBytes += ticked - before;
                    drawBytes += GC.GetAllocatedBytesForCurrentThread() - ticked;
                    drawn++;
                }
            }
            if (last) break;
            // Asked for in this frame: the picture drawn is the game's, the next one the replay's.
            if (watch == null && engine.TakeReplayRequest() is { } path && ReplayWatch.Request(engine, path) is { } opened) BeginWatch(opened);
        }
        // Closed or quit without a frame budget: the state has not moved since the last frame, so drawing it again shows the same picture.
        if (options.Screenshot != null && options.Frames == null)
        {
            if (watch != null) DrawWatch(options.Screenshot);
            else Draw(options.Screenshot, null);
        }
        if (options.Bench && drawn > 0)
        {
            Console.WriteLine($"frame time: mean {busy / drawn:F2} ms over {drawn} drawn frames (game frames and drawing, no frame limiter)");
            Console.WriteLine($"allocated: {tickBytes / (double)drawn:F0} B a frame in game frames, {drawBytes / (double)drawn:F0} B in drawing");
            if (drawnRaw > 0)
                Console.WriteLine($"raw frame: mean {busyRaw / drawnRaw:F2} ms over {drawnRaw} drawn frames, in turn with the frames above; ratio {busy / drawn / (busyRaw / drawnRaw):F3}");
        }
    }

    // A window that never had the focus (a virtual screen without a window manager) has not lost
    // it. --lose-focus-at-frame takes it away as the window system would, for the smoke test.
    bool HasFocus(int framesRun)
    {
        bool focused = Raylib.IsWindowFocused();
        everFocused |= focused;
        if (framesRun >= options.LoseFocusAtFrame) return false;
        return focused || !everFocused;
    }

    /// <summary>
    /// Draws one frame. At the window's own size the world goes straight to the back buffer; a
    /// lower render resolution goes through the world target, scaled up. Either way the UI is drawn
    /// at window resolution on top, and a due screenshot reads what is about to be presented.
    /// </summary>
    void Draw(string? shot, string? alsoShot)
    {
        int winW = Math.Max(1, Raylib.GetScreenWidth()), winH = Math.Max(1, Raylib.GetScreenHeight());
        bool scaled = PrepareWorld(engine, layers, feel, winW, winH, out int renderW, out int renderH, out var view, out var background);

        bool check = pictureCheck != null && !scaled && (shot != null || alsoShot != null);
        if (check)
        {
            pictureCheck!.Begin(winW, winH);
            BeginOpaqueBlend();
            Raylib.ClearBackground(background);
            foreach (var l in layers) l.DrawWorld(engine, view);
            foreach (var l in layers) l.DrawOverlay(engine, winW, winH);
            Raylib.EndBlendMode();
            pictureCheck.End();
        }

        Raylib.BeginDrawing();
        BeginOpaqueBlend();
        if (scaled)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            // Render textures are stored upside down: a negative source height flips them back.
            Raylib.DrawTexturePro(worldTarget.Texture, new Rectangle(0, 0, renderW, -renderH), new Rectangle(0, 0, winW, winH), Vector2.Zero, 0, Raylib_cs.Color.White);
        }
        else
        {
            Raylib.ClearBackground(background);
            foreach (var l in layers) l.DrawWorld(engine, view);
        }
        foreach (var l in layers) l.DrawOverlay(engine, winW, winH);
        Raylib.EndBlendMode();
        if (shot != null || alsoShot != null) SaveScreenshots(shot, alsoShot, check ? pictureCheck : null);
        Raylib.EndDrawing();
        TextureCache.EndFrame();
    }

    /// <summary>
    /// The world of <paramref name="e"/> for a picture of <paramref name="w"/> × <paramref name="h"/>:
    /// its render size, view (shaken) and background. A lower render resolution is drawn into the
    /// world target here, and true is returned; at the picture's own size the caller draws it.
    /// </summary>
    bool PrepareWorld(Engine e, List<IHostLayer> drawing, ScreenFeelLayer? shake, int w, int h, out int renderW, out int renderH,
        out WorldView view, out Raylib_cs.Color background)
    {
        // The requested render resolution keeps the picture's shape: only its height counts, and
        // never more than the picture has (a low preset then looks pixelated, not small).
        var req = e.Screen.Requested;
        renderH = Math.Clamp(req?.height ?? h, 90, Math.Max(90, h));
        renderW = Math.Max(1, (int)MathF.Round(renderH * (float)w / h));
        bool scaled = renderW != w || renderH != h;
        view = CameraView.For(e, renderW, renderH) ?? DefaultView(renderW, renderH);
        if (shake != null) view = shake.Shaken(view, e.TimeState.FrameCount);
        background = CameraView.Background(e) ?? DefaultBackground;
        if (!scaled)
        {
            FreeWorldTarget();
            return false;
        }
        EnsureWorldTarget(renderW, renderH, e);
        Raylib.BeginTextureMode(worldTarget);
        BeginOpaqueBlend();
        Raylib.ClearBackground(background);
        foreach (var l in drawing) l.DrawWorld(e, view);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        return true;
    }

    // The yardstick for --bench: the same world and UI drawing, straight into the window at its
    // size, with none of the host's own work around it.
    void DrawRaw(string? shot, string? alsoShot)
    {
        int winW = Math.Max(1, Raylib.GetScreenWidth()), winH = Math.Max(1, Raylib.GetScreenHeight());
        var view = CameraView.For(engine, winW, winH) ?? DefaultView(winW, winH);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(CameraView.Background(engine) ?? DefaultBackground);
        foreach (var l in layers) l.DrawWorld(engine, view);
        foreach (var l in layers) l.DrawOverlay(engine, winW, winH);
        if (shot != null || alsoShot != null) SaveScreenshots(shot, alsoShot);
        Raylib.EndDrawing();
        TextureCache.EndFrame();
    }

    static readonly Raylib_cs.Color DefaultBackground = new(24, 20, 37, 255);

    // Colours blend as usual, but the target's own alpha only grows: a translucent veil or shadow
    // drawn into a render target must not make the target see-through (it would show darker in
    // the window and lighter in a screenshot).
    static void BeginOpaqueBlend()
    {
        const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, Add = 0x8006; // GL enums
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    void EnsureWorldTarget(int rw, int rh, Engine of)
    {
        if (rw == worldW && rh == worldH) return;
        FreeWorldTarget();
        worldTarget = Raylib.LoadRenderTexture(rw, rh);
        Raylib.SetTextureFilter(worldTarget.Texture, of.Screen.Quality.smoothScaling ? TextureFilter.Bilinear : TextureFilter.Point);
        worldW = rw; worldH = rh;
    }

    void FreeWorldTarget()
    {
        if (worldW == 0) return;
        Raylib.UnloadRenderTexture(worldTarget);
        worldW = worldH = 0;
    }

    // Reads the back buffer before it is presented, so the files hold exactly what the player sees.
    static void SaveScreenshots(string? first, string? second, PictureCheck? check = null)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        if (first != null) Export(image, first);
        if (second != null) Export(image, second);
        if (check != null) Console.WriteLine(check.Compare(image, Path.GetFileName(first ?? second)!));
        Raylib.UnloadImage(image);
    }

    static void Export(Raylib_cs.Image image, string path)
    {
        string full = Path.GetFullPath(path);
        bool ok;
        // Checked at start-up, but the folder can go away during the run.
        try { Directory.CreateDirectory(Path.GetDirectoryName(full)!); ok = Raylib.ExportImage(image, full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { ok = false; }
        if (ok) Log.Info($"screenshot written to {full}");
        else Log.Error($"could not write screenshot {full}");
    }
}
