using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Bench;

/// <summary>
/// The game thread's work in the frame a run ends: the table placed, the bank and the table
/// saved. One call per iteration, so each measures one game over on a fresh run's state; the
/// engine's writer is the game's own, and it has written the last game over before the next.
/// With <see cref="MouseMinutes"/> the run was recorded for that long with the pointer moving every
/// frame (the largest replay per minute), so the frame also writes its replay.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 5, iterationCount: 60, invocationCount: 1)]
public class GameOverBench
{
    Harness harness = null!;
    GameManager manager = null!;
    int run;

    /// <summary>Minutes of a mouse-driven run recorded before its game over (0: no recording).</summary>
    [Params(0, 10)]
    public int MouseMinutes;

    [GlobalSetup]
    public void Setup()
    {
        harness = new Harness(e =>
        {
            e.MakeCurrent();
            GameLayers.Setup();
            e.SceneDirector.Add("Run", () => GameManagerContent.Create());
            e.SceneDirector.Add(SceneNames.GameOver, () => new GameObject("results"));
        }, rethrow: false, writer: BackgroundWriter.Shared);
        harness.Load(0);
        harness.Step();
        manager = GameManager.Instance!;
    }

    [IterationSetup]
    public void NextRun()
    {
        harness.Engine.MakeCurrent();
        harness.Engine.Writer.Drain();
        harness.Step(); // the previous game over's pending call moves on, so the scheduler stays small
        if (MouseMinutes > 0)
        {
            manager.BeginRun();
            var random = new System.Random(run);
            float x = 200, y = 560;
            var frame = new InputEvent[1];
            for (int i = 0; i < MouseMinutes * 3600; i++)
            {
                x = Math.Clamp(x + random.Next(-3, 4), 110, 250);
                y = Math.Clamp(y + random.Next(-2, 3), 500, 620);
                frame[0] = new InputEvent(InputEventKind.PointerAt, 0, x, y);
                manager.Recording.OnFrame(frame);
            }
        }
        manager.score = 1000 + run * 10;
        manager.coins = 35;
        manager.gems = 2;
        run++;
    }

    [Benchmark]
    public void GameOver() => manager.GameOver();

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();
}
