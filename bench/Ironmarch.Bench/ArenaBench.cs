using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Bench;

/// <summary>
/// A frame of the training arena with N enemies crowding and hitting the player (who cannot
/// fall, so the fight stays steady): the whole game frame, physics, triggers, hits, numbers.
/// </summary>
[MemoryDiagnoser]
public class ArenaBench
{
    Harness harness = null!;

    [Params(10, 50, 200)]
    public int Enemies;

    [GlobalSetup]
    public void Setup()
    {
        harness = new Harness(GameScenes.Register, rethrow: false);
        harness.Load(harness.Engine.SceneDirector.Definitions.Single(d => d.Name == TrainingArena.Name).BuildIndex);
        harness.Step(2);
        var player = harness.Find<PlayerController>()!;
        foreach (var name in new[] { "health", "initialHealth" })
            typeof(Mob).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(player, 1e12f);
        var kinds = new[] { EnemyTemplates.Kind.Goblin, EnemyTemplates.Kind.Skeleton, EnemyTemplates.Kind.Ogre };
        for (int i = 0; i < Enemies; i++)
        {
            float x = (i % 2 == 0 ? 1 : -1) * (1.5f + (i % 12) * 0.6f);
            EngineObject.Instantiate(EnemyTemplates.Get(kinds[i % 3]), new Vector3(x, TrainingArena.GroundTop + 1.5f + (i / 24) * 0.1f, 0), 0f);
        }
        harness.Input.SetKey(KeyCode.J, true); // the player swings back all the time
        harness.Step(600); // warm up: everyone in contact, numbers and pools created
    }

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();

    [Benchmark]
    public void Frame() => harness.Engine.Tick(Harness.FrameTime);
}
