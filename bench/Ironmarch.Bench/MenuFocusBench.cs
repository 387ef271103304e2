using BenchmarkDotNet.Attributes;
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Bench;

/// <summary>
/// The main menu walked by keys: a frame with the focus shown, and a frame in which an arrow
/// moves it (the candidates are gathered and measured only on such a frame).
/// </summary>
[MemoryDiagnoser]
public class MenuFocusBench
{
    Harness harness = null!;
    bool down = true;

    [GlobalSetup]
    public void Setup()
    {
        harness = new Harness(GameScenes.Register, rethrow: false);
        harness.Load();
        harness.Step(30);
        harness.Tap(KeyCode.DownArrow);
        harness.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();

    [Benchmark]
    public void IdleFrame() => harness.Engine.Tick(Harness.FrameTime);

    [Benchmark]
    public void FrameThatMovesTheFocus()
    {
        // Down and back up over the menu's buttons: every call is a press in a fresh frame.
        var key = down ? KeyCode.DownArrow : KeyCode.UpArrow;
        down = !down;
        harness.Press(key);
        harness.Engine.Tick(Harness.FrameTime);
        harness.Release(key);
        harness.Engine.Tick(Harness.FrameTime);
    }
}
