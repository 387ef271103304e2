using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Bench;

/// <summary>
/// Records a long run for timing <c>--verify</c> as a whole process: the pilot revives on every
/// offer with a pile of banked gems, so the run lasts past ten minutes of play.
/// <c>dotnet run -c Release --project bench/Ironmarch.Bench -- long-replay FILE [MINUTES]</c>
/// </summary>
public static class LongReplay
{
    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: long-replay FILE [MINUTES]");
            return 2;
        }
        int minutes = args.Length > 2 && int.TryParse(args[2], out int m) ? m : 10;
        for (int seed = 1; seed < 200; seed++)
        {
            using var h = new Harness(e => { GameScenes.Register(e); Autopilot.Attach(e, revives: true); }, seed: seed, rethrow: false);
            GameManager.Bank(GameManager.GemsKey, 16 * minutes);
            h.Load();
            if (!h.StepUntil(() => GameManager.Instance?.Recording.IsRecording == true, 60 * 60)) continue;
            h.StepUntil(() => GameManager.Instance?.Recording.IsRecording != true, 60 * 60 * 60);
            var path = GameManager.Instance!.Recording.FilePath!;
            var replay = ReplayFile.Read(File.ReadAllBytes(path));
            Console.WriteLine($"seed {seed}: {replay.Outcome}");
            if (replay.Outcome.End != ReplayEnd.GameOver || replay.Outcome.Frames < minutes * 3600) continue;
            File.Copy(path, args[1], overwrite: true);
            Console.WriteLine($"{args[1]}: {new FileInfo(args[1]).Length} bytes, {replay.Outcome.Frames / 3600.0:F1} minutes");
            return 0;
        }
        Console.Error.WriteLine("no run lasted that long");
        return 1;
    }

    /// <summary>
    /// The coded size of replay files per minute of play: the whole file, and its frames alone
    /// (the file less one of the same start with no frames).
    /// <c>dotnet run -c Release --project bench/Ironmarch.Bench -- replay-size FILE...</c>
    /// </summary>
    public static int Size(string[] args)
    {
        foreach (var path in args.Skip(1))
        {
            var bytes = File.ReadAllBytes(path);
            var replay = ReplayFile.Read(bytes);
            int startOnly = ReplayFile.Write(replay.Start, new ReplayRecorder(), replay.Outcome).Length;
            var recorder = new ReplayRecorder();
            for (int f = 0; f < replay.FrameCount; f++) recorder.Append(replay.EventsOf(f));
            var clock = System.Diagnostics.Stopwatch.StartNew();
            int flushBytes = ReplayFile.Write(replay.Start, recorder, replay.Outcome, ReplayFile.FlushQuality).Length;
            double flushMs = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            int finalBytes = ReplayFile.Write(replay.Start, recorder, replay.Outcome).Length;
            double finalMs = clock.Elapsed.TotalMilliseconds;
            double minutes = replay.FrameCount / 3600.0;
            Console.WriteLine($"{path}: {bytes.Length} B, {replay.FrameCount} frames ({minutes:F2} min), {replay.Events.Length} events; "
                + $"{bytes.Length / minutes:F0} B/min whole, {(bytes.Length - startOnly) / minutes:F0} B/min of frames (start {startOnly} B); "
                + $"written again: {finalBytes} B in {finalMs:F2} ms, at the flush's quality {flushBytes} B in {flushMs:F2} ms");
        }
        return 0;
    }
}
