using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Bench;

/// <summary>
/// One spawn as play makes it: a copy of a template comes into play for a frame and is spent.
/// <see cref="Reused"/> gives the spent copy back to its template, so the next copy is that object
/// made over; <see cref="Fresh"/> removes it, so every copy is new (what each spawn cost before).
/// </summary>
[MemoryDiagnoser]
public class SpawnBench
{
    static readonly Vector3 At = new(2f, 1.5f, 0f);

    /// <summary>An enemy, a pickup and the spawn portal.</summary>
    [Params("Goblin", "coin", "spawn effect")]
    public string kind = "";

    Harness harness = null!;
    GameObject template = null!;

    [GlobalSetup(Target = nameof(Fresh))]
    public void SetupFresh() => Setup(Fresh);

    [GlobalSetup(Target = nameof(Reused))]
    public void SetupReused() => Setup(Reused);

    void Setup(Action spawn)
    {
        harness = new Harness(e => { e.MakeCurrent(); GameLayers.Setup(); }, rethrow: false);
        harness.Engine.MakeCurrent();
        var ground = new GameObject("ground") { layer = GameLayers.Ground };
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider2D>().size = new Vector2(60f, 1f);
        template = kind switch
        {
            "coin" => PickupTemplates.Coin.gameObject,
            "spawn effect" => LevelEffects.Spawn.gameObject,
            _ => EnemyTemplates.Get(Enum.Parse<EnemyTemplates.Kind>(kind)).gameObject,
        };
        for (int i = 0; i < 8; i++) spawn();
    }

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();

    [Benchmark(Baseline = true)]
    public void Fresh()
    {
        var go = EngineObject.Instantiate(template, At);
        harness.Step();
        EngineObject.RemoveFromGame(go);
    }

    [Benchmark]
    public void Reused()
    {
        var go = EngineObject.Instantiate(template, At);
        harness.Step();
        EngineObject.Recycle(go);
    }
}
