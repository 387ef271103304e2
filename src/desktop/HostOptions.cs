namespace Ironmarch.Desktop;

/// <summary>The desktop host's command line.</summary>
public sealed class HostOptions
{
    /// <summary>Data folder override (--data-dir).</summary>
    public string? DataDir { get; private set; }

    /// <summary>Random seed (--seed).</summary>
    public int? Seed { get; private set; }

    /// <summary>Quit after this many game frames (--frames).</summary>
    public int? Frames { get; private set; }

    /// <summary>Write the last frame here as PNG (--screenshot).</summary>
    public string? Screenshot { get; private set; }

    /// <summary>Print usage and exit (--help).</summary>
    public bool Help { get; private set; }

    /// <summary>Scene to start in, by name or build index (--scene); null: build index 0.</summary>
    public string? Scene { get; private set; }

    /// <summary>Report the mean time of a drawn frame at exit (--bench).</summary>
    public bool Bench { get; private set; }

    /// <summary>
    /// Draw every other frame as the yardstick of --bench (--raw-frame): the layers' own drawing
    /// straight into the window and nothing the host adds (render resolution, blend set-up, checks).
    /// </summary>
    public bool RawFrame { get; private set; }

    /// <summary>
    /// With each screenshot, draw its frame once more through a render target the window's size and
    /// print how many pixels differ from the window's picture (--picture-check): the picture's yardstick.
    /// </summary>
    public bool PictureCheck { get; private set; }

    /// <summary>Let the built-in pilot play (--autoplay).</summary>
    public bool Autoplay { get; private set; }

    /// <summary>Walk every screen by keys and write a picture of each into this folder (--tour).</summary>
    public string? TourDir { get; private set; }

    /// <summary>Window size to open at (--window WxH); null: 1280×720.</summary>
    public (int width, int height)? Window { get; private set; }

    /// <summary>Run the game's frames without a window, display or sound, then print its state (--headless).</summary>
    public bool Headless { get; private set; }

    /// <summary>Print the time from process start to the first presented frame (--startup-time).</summary>
    public bool StartupTime { get; private set; }

    /// <summary>Open a bare window, present one empty frame and quit: the yardstick for start-up (--bare-window).</summary>
    public bool BareWindow { get; private set; }

    /// <summary>Throw at this game frame to check the crash report (--crash-at-frame); never set otherwise.</summary>
    public int? CrashAtFrame { get; private set; }

    /// <summary>From this game frame on the window reports no focus, as if another window took it (--lose-focus-at-frame).</summary>
    public int LoseFocusAtFrame { get; private set; } = int.MaxValue;

    /// <summary>Why parsing failed, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>--pilot-yields-after: seconds into each run after which the pilot lets the enemies end it.</summary>
    public float? PilotYieldsAfter { get; private set; }

    /// <summary>--verify: a replay file to re-simulate headless and compare with its outcome.</summary>
    public string? Verify { get; private set; }

    /// <summary>--replay: a replay file to watch in the window.</summary>
    public string? Replay { get; private set; }

    /// <summary>The usage text.</summary>
    public const string Usage = """
        Ironmarch, a side-scrolling action game.

        usage: Ironmarch.Desktop [options]
          --data-dir DIR     keep saves, the store and the log in DIR
                             (default: $IRONMARCH_DATA_DIR, else the per-user data folder)
          --seed N           seed the random source (replays a run exactly)
          --frames N         quit after N game frames
          --screenshot FILE  write the last frame as a PNG to FILE
          --scene NAME|N     start in another scene of the build list (default: index 0)
          --autoplay         let the built-in pilot play
          --pilot-yields-after S
                             with --autoplay: S seconds into each run the pilot stops fighting
                             and lets the enemies end the run (a short run to its game over)
          --tour DIR         walk every screen with the keyboard, a PNG of each into DIR, then quit
          --window WxH       open the window at W×H pixels (default 1280x720, at least 640x360)
          --bench            print the mean frame time (game frames + drawing) at exit
          --raw-frame        with --bench: every other frame draws only what the layers draw,
                             straight into the window; prints its mean and our frame's ratio to it
          --picture-check    with each screenshot (--screenshot, --tour): print how many of its
                             pixels differ from the same frame drawn through a render target
          --startup-time     print the time from process start to the first presented frame
          --bare-window      only open a window, present one empty frame and quit (the
                             start-up yardstick; with --startup-time prints its time)
          --headless         no window, display or sound: run --frames N game frames, print
                             the final state and its hash (without --data-dir: a fresh folder)
          --replay FILE      watch a replay file (a run recorded in replays/ of the data folder)
          --verify FILE      no window: re-simulate a replay file as fast as the machine allows,
                             print its recorded and re-simulated outcome; exit 0 when they are
                             the same, 1 when not, 2 when the file cannot be read or played
          --crash-at-frame N diagnostic: crash on purpose at game frame N, to check that a
                             crash report is written into the data folder (exit code 3)
          --lose-focus-at-frame N
                             diagnostic: from game frame N the window reports that it lost
                             the focus (what switching to another window does)
          --help             show this text
        """;

    /// <summary>Parses <paramref name="args"/>; sets <see cref="Error"/> on bad input.</summary>
    public static HostOptions Parse(string[] args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                // An empty value (an unset shell variable) names nothing: refuse it rather than guess.
                if (i + 1 < args.Length && !string.IsNullOrWhiteSpace(args[i + 1])) return args[++i];
                o.Error = i + 1 < args.Length ? $"{a} needs a value, not an empty string" : $"{a} needs a value";
                return null;
            }
            switch (a)
            {
                case "--help" or "-h": o.Help = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--bench": o.Bench = true; break;
                case "--raw-frame": o.RawFrame = true; break;
                case "--picture-check": o.PictureCheck = true; break;
                case "--headless": o.Headless = true; break;
                case "--startup-time": o.StartupTime = true; break;
                case "--bare-window": o.BareWindow = true; break;
                case "--data-dir": o.DataDir = Next(); break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--scene": o.Scene = Next(); break;
                case "--tour": o.TourDir = Next(); break;
                case "--replay": o.Replay = Next(); break;
                case "--verify": o.Verify = Next(); break;
                case "--seed":
                    if (Next() is { } s) { if (int.TryParse(s, out int seed)) o.Seed = seed; else o.Error = $"--seed wants a whole number, not \"{s}\""; }
                    break;
                case "--frames":
                    if (Next() is { } f) { if (int.TryParse(f, out int n) && n > 0) o.Frames = n; else o.Error = $"--frames wants a positive whole number, not \"{f}\""; }
                    break;
                case "--crash-at-frame":
                    if (Next() is { } c) { if (int.TryParse(c, out int n) && n > 0) o.CrashAtFrame = n; else o.Error = $"--crash-at-frame wants a positive whole number, not \"{c}\""; }
                    break;
                case "--lose-focus-at-frame":
                    if (Next() is { } lf) { if (int.TryParse(lf, out int n) && n > 0) o.LoseFocusAtFrame = n; else o.Error = $"--lose-focus-at-frame wants a positive whole number, not \"{lf}\""; }
                    break;
                case "--pilot-yields-after":
                    if (Next() is { } y)
                    {
                        if (float.TryParse(y, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float sec) && sec > 0 && float.IsFinite(sec)) o.PilotYieldsAfter = sec;
                        else o.Error = $"--pilot-yields-after wants a positive number of seconds, not \"{y}\"";
                    }
                    break;
                case "--window":
                    if (Next() is { } w) { if (ParseSize(w) is { } size) o.Window = size; else o.Error = $"--window wants a size such as 1280x720, not \"{w}\""; }
                    break;
                default: o.Error = $"unknown option \"{a}\""; break;
            }
            if (o.Error != null) break;
        }
        if (o.Error == null && o.Verify != null) o.Error = VerifyProblem(o);
        if (o.Error == null && o.Replay != null) o.Error = ReplayProblem(o);
        if (o.Error == null && o.Headless) o.Error = HeadlessProblem(o);
        if (o.Error == null && o.RawFrame && !o.Bench) o.Error = "--raw-frame is the yardstick of --bench: give --bench too";
        if (o.Error == null && o.PilotYieldsAfter != null && !o.Autoplay) o.Error = "--pilot-yields-after steers the pilot: give --autoplay too";
        return o;
    }

    // Without a window nothing can be drawn or closed: what needs one is refused, and the run needs an end.
    static string? HeadlessProblem(HostOptions o) =>
        o.Frames == null && o.Verify == null ? "--headless needs --frames N"
        : o.Screenshot != null ? "--screenshot needs the window, not --headless"
        : o.TourDir != null ? "--tour needs the window, not --headless"
        : o.Window != null ? "--window needs the window, not --headless"
        : o.Bench ? "--bench needs the window, not --headless"
        : o.PictureCheck ? "--picture-check needs the window, not --headless"
        : o.BareWindow ? "--bare-window needs the window, not --headless"
        : o.CrashAtFrame != null ? "--crash-at-frame checks the window's crash report, not --headless"
        : o.LoseFocusAtFrame != int.MaxValue ? "--lose-focus-at-frame needs the window, not --headless"
        : null;

    // A verification plays what the file holds, from its own start: nothing else may steer it.
    static string? VerifyProblem(HostOptions o)
    {
        o.Headless = true;
        return o.Frames != null ? "--verify plays the whole replay: leave out --frames"
            : o.Seed != null ? "--verify plays the replay's own seed: leave out --seed"
            : o.Autoplay ? "--verify plays the recorded input: leave out --autoplay"
            : o.Scene != null ? "--verify starts where the replay starts: leave out --scene"
            : o.Replay != null ? "--verify and --replay: give one of them"
            : o.DataDir != null ? "--verify touches no data folder: leave out --data-dir"
            : null;
    }

    // Watching shows the recorded run from its own start: nothing else may steer it.
    static string? ReplayProblem(HostOptions o) =>
        o.Headless ? "--replay needs the window; --verify re-simulates without one"
        : o.Autoplay ? "--replay plays the recorded input: leave out --autoplay"
        : o.Seed != null ? "--replay plays the replay's own seed: leave out --seed"
        : o.Scene != null ? "--replay starts where the replay starts: leave out --scene"
        : o.TourDir != null ? "--tour walks the game's screens, not a replay: leave out --replay"
        : null;

    static (int, int)? ParseSize(string s)
    {
        int x = s.IndexOfAny(new[] { 'x', 'X' });
        if (x <= 0) return null;
        return int.TryParse(s.AsSpan(0, x), out int w) && int.TryParse(s.AsSpan(x + 1), out int h) && w > 0 && h > 0 ? (w, h) : null;
    }
}
