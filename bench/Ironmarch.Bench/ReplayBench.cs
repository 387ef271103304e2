using BenchmarkDotNet.Attributes;
using Ironmarch.Platform;

namespace Ironmarch.Bench;

/// <summary>
/// The replay file's costs: one frame appended to a recorder (the per-frame cost while playing,
/// the pointer dragging every frame) and a ten-minute run written and read whole.
/// </summary>
[MemoryDiagnoser]
public class ReplayBench
{
    const int TenMinutes = 10 * 60 * 60;
    readonly InputEvent[][] frames = new InputEvent[TenMinutes][];
    readonly ReplayRecorder steady = new(4 << 20);
    readonly ReplayRecorder whole = new(4 << 20);
    readonly ReplayStart start = new() { GameVersion = "bench", Blobs = [new("player", new byte[2000])] };
    byte[] file = [];
    int next;

    [GlobalSetup]
    public void Setup()
    {
        var random = new System.Random(3);
        float px = 200, py = 500;
        for (int i = 0; i < frames.Length; i++)
        {
            px = Math.Clamp(px + random.Next(-3, 4), 140, 260);
            py = Math.Clamp(py + random.Next(-2, 3), 440, 560);
            var at = new InputEvent(InputEventKind.PointerAt, 0, px, py);
            frames[i] = random.Next(50) == 0 ? [new InputEvent(InputEventKind.KeyDown, (int)KeyCode.J), at] : [at];
        }
        foreach (var f in frames) whole.Append(f);
        file = ReplayFile.Write(start, whole, new ReplayOutcome(TenMinutes, 1000, 10, 1, 5, ReplayEnd.GameOver));
    }

    /// <summary>One frame recorded; the recorder starts over before it would reach its cap.</summary>
    [Benchmark]
    public void AppendFrame()
    {
        if (next == frames.Length) { next = 0; steady.Reset(); }
        steady.Append(frames[next++]);
    }

    [Benchmark] public byte[] WriteTenMinutes() => ReplayFile.Write(start, whole, default);

    /// <summary>The same as a flush in the middle of a run writes it.</summary>
    [Benchmark] public byte[] FlushTenMinutes() => ReplayFile.Write(start, whole, default, ReplayFile.FlushQuality);

    [Benchmark] public Replay ReadTenMinutes() => ReplayFile.Read(file);
}
