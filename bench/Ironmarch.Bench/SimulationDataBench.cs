using BenchmarkDotNet.Attributes;
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Bench;

/// <summary>
/// The hash of the simulation's data, which a run's start pays once a process: on an engine that
/// has built its templates (the walk alone) and on a fresh engine (its templates built first, the
/// art already drawn, as for a second engine of a process).
/// </summary>
[MemoryDiagnoser]
public class SimulationDataBench
{
    Harness built = null!;
    Harness fresh = null!;

    [GlobalSetup]
    public void Setup()
    {
        built = new Harness(GameScenes.Register, rethrow: false);
        SimulationData.Of(built.Engine);
    }

    [GlobalCleanup]
    public void Cleanup() => built.Dispose();

    [Benchmark] public ulong Walk() => SimulationData.Of(built.Engine);

    [IterationSetup(Target = nameof(FreshEngine))]
    public void NewEngine() => fresh = new Harness(GameScenes.Register, rethrow: false);

    [IterationCleanup(Target = nameof(FreshEngine))]
    public void DropEngine() => fresh.Dispose();

    [Benchmark] public ulong FreshEngine() => SimulationData.Of(fresh.Engine);
}
