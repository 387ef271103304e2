using BenchmarkDotNet.Attributes;
using Ironmarch.Platform;

namespace Ironmarch.Bench;

/// <summary>A component with a little per-frame work, a delayed call and a routine, like a fighter's bookkeeping.</summary>
public sealed class Busy : Behaviour
{
    float t;
    static readonly WaitForSeconds wait = new(0.25f);

    protected override void Start()
    {
        Invoke(nameof(Tick), 0.1f);
        StartCoroutine(Loop());
    }

    protected override void Update() => t += Time.deltaTime;

    void Tick() => Invoke(nameof(Tick), 0.1f);

    System.Collections.IEnumerator Loop()
    {
        while (true) yield return wait;
    }
}

/// <summary>One engine frame with N active components (half with per-frame work, timers and routines); 0 is the bare frame of an empty scene.</summary>
[MemoryDiagnoser]
public class EngineTickBench
{
    Harness harness = null!;

    [Params(0, 50, 500, 5000)]
    public int Components;

    [GlobalSetup]
    public void Setup()
    {
        harness = new Harness(e => e.SceneDirector.Add("bench", () => { }), rethrow: false);
        harness.Load();
        for (int i = 0; i < Components; i++)
        {
            var go = new GameObject("c" + i);
            if (i % 2 == 0) go.AddComponent<Busy>();
            else go.AddComponent<ShapeRenderer>();
        }
        harness.Step(120); // past the first-frame steps and the first timers
    }

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();

    [Benchmark]
    public void Tick()
    {
        harness.Engine.Tick(Harness.FrameTime);
    }
}
