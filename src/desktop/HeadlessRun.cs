using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Desktop;

/// <summary>
/// The game without a window: the same scenes, seed, pilot and data folder as a windowed run,
/// stepped through the headless harness at fixed 1/60 s frames (no display, drawing or sound
/// device is touched). Prints the final state and its hash, which the golden test compares.
/// With <c>--verify</c> the frames are a replay's instead of the pilot's, in a fresh folder.
/// </summary>
internal static class HeadlessRun
{
    /// <summary>Exit code when a verified replay reproduced its outcome.</summary>
    public const int Reproduced = 0;

    /// <summary>Exit code when it did not.</summary>
    public const int NotReproduced = 1;

    /// <summary>Exit code when the replay could not be read or played.</summary>
    public const int Unplayable = 2;

    /// <summary>Plays <see cref="HostOptions.Frames"/> frames; returns 0, 1 when the game logged errors, or 2 when it could not start.</summary>
    public static int Run(HostOptions options)
    {
        Replay? replay = null;
        if (options.Verify != null && Load(options.Verify, out replay) is { } unreadable)
        {
            Console.Error.WriteLine($"Ironmarch: {options.Verify}: {unreadable}");
            return Unplayable;
        }
        DataFolderLock? folderLock = null;
        string? dataPath = null;
        // An explicit folder is checked and locked as a windowed run would; otherwise a fresh one,
        // so a check never reads or changes the player's saves.
        if (options.DataDir != null)
        {
            if (StartupCheck.Paths(options, out string path, out folderLock) is { } refused) return GameHost.Refuse(refused);
            dataPath = path;
        }
        using (folderLock)
        {
            bool autoplay = options.Autoplay;
            float yields = options.PilotYieldsAfter ?? 0f;
            using var harness = new Harness(e =>
            {
                GameScenes.Register(e);
                if (autoplay) Autopilot.Attach(e, yieldsAfter: yields);
            }, seed: options.Seed ?? Environment.TickCount, dataPath: dataPath, rethrow: false, echoLog: replay == null,
                writer: BackgroundWriter.Shared, files: replay != null ? ReplaySession.Files(replay) : null);
            var digest = new RunDigest();
            if (replay != null)
            {
                ReplayFeed feed;
                try { feed = ReplaySession.Begin(harness.Engine, replay); }
                catch (FormatException e)
                {
                    Console.Error.WriteLine($"Ironmarch: {options.Verify}: the replay's start does not read ({e.Message})");
                    return Unplayable;
                }
                digest.Step(harness, replay.FrameCount, feed.FeedNext);
                return Compare(replay.Outcome, ReplaySession.Outcome(replay), harness.Engine);
            }
            if (GameHost.StartScene(options, GameScenes.Names, out string? noScene) is not int startIndex) return GameHost.Refuse(noScene!);
            harness.Load(startIndex);
            digest.Step(harness, options.Frames ?? 0);
            string text = digest.Text(harness.Engine);
            Console.Write(text);
            Console.WriteLine($"hash {RunDigest.Hash(text)}");
            return harness.Engine.ErrorCount == 0 ? 0 : 1;
        }
    }

    /// <summary>Reads a replay this build can play; the reason it cannot otherwise.</summary>
    internal static string? Load(string path, out Replay? replay)
    {
        replay = null;
        byte[] bytes;
        try
        {
            // Read no further than a replay may be: a huge file is refused, not loaded.
            using var file = File.OpenRead(path);
            if (file.Length > ReplayFile.MaxBodyBytes) return "not a replay (the file is too large)";
            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot be read ({e.Message})";
        }
        if (!ReplayFile.TryRead(bytes, out replay, out string error)) return error;
        return ReplaySession.Refusal(replay!);
    }

    static int Compare(ReplayOutcome recorded, ReplayOutcome replayed, Engine engine)
    {
        Console.WriteLine($"recorded:     {Describe(recorded)}");
        Console.WriteLine($"re-simulated: {Describe(replayed)}");
        bool same = recorded == replayed && engine.ErrorCount == 0;
        Console.WriteLine(same ? "reproduced" : engine.ErrorCount > 0 ? $"not reproduced: the game logged {engine.ErrorCount} errors" : "not reproduced");
        return same ? Reproduced : NotReproduced;
    }

    static string Describe(ReplayOutcome o) =>
        $"{o.Frames} frames, score {o.Score}, coins {o.Coins}, gems {o.Gems}, rounds {o.Rounds}, {o.End switch { ReplayEnd.GameOver => "game over", ReplayEnd.Quit => "left", _ => "unfinished" }}";
}
