using System.Reflection;
using BenchmarkDotNet.Attributes;
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Bench;

/// <summary>
/// A frame of the main game at a late round (round 10 of the list, enemies scaled by 20 rounds
/// started), the pilot playing an unkillable knight through the input layer.
/// </summary>
[MemoryDiagnoser]
public class AutoplayBench
{
    Harness harness = null!;

    [GlobalSetup]
    public void Setup()
    {
        harness = new Harness(e => { GameScenes.Register(e); Autopilot.Attach(e); }, seed: 9, rethrow: false);
        harness.Load(harness.Engine.SceneDirector.Definitions.Single(d => d.Name == MainGameScene.Name).BuildIndex);
        harness.Step(2);
        var gm = GameManager.Instance!;
        gm.levelsFinished = 20;
        var spawner = harness.Find<EnemySpawner>()!;
        spawner.currentRoundNumber = 9;
        var player = harness.Find<PlayerController>()!;
        foreach (var name in new[] { "health", "initialHealth" })
            typeof(Mob).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(player, 1e12f);
        harness.Step(60 * 20); // into the round, enemies arriving and fighting
    }

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();

    [Benchmark]
    public void Frame() => harness.Engine.Tick(Harness.FrameTime);
}
