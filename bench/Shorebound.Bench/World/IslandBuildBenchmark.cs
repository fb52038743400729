using BenchmarkDotNet.Attributes;
using Shorebound.Game.Scenes.World;
using Shorebound.Platform.Runtime;

namespace Shorebound.Bench.World;

/// <summary>
/// What the island costs: each level load (scene objects over the cached meshes; target well under 100 ms),
/// and, once per process, working out the land and building its meshes.
/// </summary>
[MemoryDiagnoser]
public class IslandBuildBenchmark
{
    private Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions());
        _engine.Scenes.AddToBuildList(new SceneDefinition(0, "island", e => IslandWorld.Build(e)));
        _engine.Scenes.LoadNow(0);
    }

    [Benchmark(Description = "level load: island scene objects")]
    public int LoadLevelScene()
    {
        _engine.Scenes.LoadNow(0);
        return _engine.Scenes.Objects.Count;
    }

    [Benchmark(Description = "once per process: land, roads and routes")]
    public IslandMap GenerateMap() => IslandMap.Generate(IslandPlan.Default);

    [Benchmark(Description = "once per process: all island meshes")]
    public WorldMeshes BuildMeshes() => new(IslandMap.Current);
}
