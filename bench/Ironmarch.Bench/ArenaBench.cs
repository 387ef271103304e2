using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Bench;

/// <summary>
/// A frame of the training arena with N enemies crowding and hitting the hero: the whole game
/// frame (physics, triggers, hits, numbers, animation), beside the bare-Aether crowd of the same
/// bodies and queries. Nobody can die, so every size measures that many enemies throughout.
/// </summary>
[MemoryDiagnoser]
public class ArenaBench
{
    /// <summary>Health no crowd wears down within a bench run.</summary>
    const float Unkillable = 1e12f;

    Harness harness = null!;
    BareCrowd bare = null!;

    [Params(50, 200, 500, 1000)]
    public int Enemies;

    [GlobalSetup]
    public void Setup()
    {
        harness = new Harness(GameScenes.Register, rethrow: false);
        harness.Load(harness.Engine.SceneDirector.Definitions.Single(d => d.Name == TrainingArena.Name).BuildIndex);
        harness.Step(2);
        var kinds = new[] { EnemyTemplates.Kind.Goblin, EnemyTemplates.Kind.Skeleton, EnemyTemplates.Kind.Ogre };
        // The arena brings its own few; the rest crowd in from both sides.
        for (int i = harness.FindAll<Enemy>().Count; i < Enemies; i++)
        {
            float x = (i % 2 == 0 ? 1 : -1) * (1.5f + (i % 12) * 0.6f);
            EngineObject.Instantiate(EnemyTemplates.Get(kinds[i % 3]), new Vector3(x, TrainingArena.GroundTop + 1.5f + (i / 24) * 0.1f, 0), 0f);
        }
        harness.Step(); // every fighter's first frame sets its health from its stats
        foreach (var mob in harness.FindAll<Mob>())
            foreach (var name in new[] { "health", "initialHealth" })
                typeof(Mob).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(mob, Unkillable);
        harness.Input.SetKey(KeyCode.J, true); // the hero swings back all the time
        harness.Step(600); // warm up: everyone in contact, numbers and pools created
        if (harness.FindAll<Enemy>().Count(e => !e.isDead) != Enemies || harness.Engine.ErrorCount != 0)
            throw new InvalidOperationException("the crowd is not whole, or its game failed");

        var ground = GameObject.Find("Ground")!.GetComponent<BoxCollider2D>()!.bounds;
        var fighters = new List<BareCrowd.Fighter> { FighterOf(harness.Find<PlayerController>()!) };
        foreach (var e in harness.FindAll<Enemy>()) fighters.Add(FighterOf(e));
        bare = new BareCrowd(new Vector2(ground.center.X, ground.center.Y), new Vector2(ground.size.X, ground.size.Y), fighters);
        for (int i = 0; i < 600; i++) bare.Frame();
    }

    static BareCrowd.Fighter FighterOf(Mob mob)
    {
        var body = mob.GetComponent<Collider2D>()!.bounds;
        var reach = mob.trigger2D!.bounds;
        return new(new Vector2(body.center.X, body.center.Y), new Vector2(body.size.X, body.size.Y),
            new Vector2(reach.size.X, reach.size.Y), MathF.Abs(reach.center.X - body.center.X));
    }

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();

    [Benchmark]
    public void Frame() => harness.Engine.Tick(Harness.FrameTime);

    [Benchmark(Baseline = true)]
    public int Bare() => bare.Frame();
}
