using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Desktop;

/// <summary>
/// The game without a window: the same scenes, seed, pilot and data folder as a windowed run,
/// stepped through the headless harness at fixed 1/60 s frames (no display, drawing or sound
/// device is touched). Prints the final state and its hash, which the golden test compares.
/// </summary>
internal static class HeadlessRun
{
    /// <summary>Plays <see cref="HostOptions.Frames"/> frames; returns 0, 1 when the game logged errors, or 2 when it could not start.</summary>
    public static int Run(HostOptions options)
    {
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
            using var harness = new Harness(e =>
            {
                GameScenes.Register(e);
                if (autoplay) Autopilot.Attach(e);
            }, seed: options.Seed ?? Environment.TickCount, dataPath: dataPath, rethrow: false, echoLog: true, writer: BackgroundWriter.Shared);
            if (GameHost.StartScene(options, GameScenes.Names, out string? noScene) is not int startIndex) return GameHost.Refuse(noScene!);
            harness.Load(startIndex);
            var digest = new RunDigest();
            digest.Step(harness, options.Frames ?? 0);
            string text = digest.Text(harness.Engine);
            Console.Write(text);
            Console.WriteLine($"hash {RunDigest.Hash(text)}");
            return harness.Engine.ErrorCount == 0 ? 0 : 1;
        }
    }
}
