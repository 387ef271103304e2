using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Bench;

/// <summary>
/// The sandbox's widget screen (about 140 graphics, a 30-row scroll list): one frame with the
/// pointer moving over it (layout, hit tests, hover), and collecting the draw list as the host does.
/// </summary>
[MemoryDiagnoser]
public class UiBench
{
    Harness harness = null!;
    readonly List<UiDrawItem> items = new(256);
    int step;

    [GlobalSetup]
    public void Setup()
    {
        harness = new Harness(e => e.SceneDirector.Add(SandboxScene.Name, SandboxScene.Build), rethrow: false);
        harness.Load();
        harness.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();

    [Benchmark]
    public void FrameWithPointerOverPanel()
    {
        // Sweeps down the panel: hover moves between rows and widgets every few frames.
        step = (step + 7) % 600;
        harness.Input.SetPointerPosition(new Vector2(1100, 60 + step));
        harness.Engine.Tick(Harness.FrameTime);
    }

    [Benchmark]
    public int CollectDrawList()
    {
        var es = EventSystem.For(harness.Engine);
        es.RefreshLayout(1280, 720);
        es.CollectGraphics(items);
        return items.Count;
    }
}
