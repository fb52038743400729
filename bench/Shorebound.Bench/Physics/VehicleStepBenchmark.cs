using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shorebound.Game.Scenes.Cars;
using Shorebound.Platform.Physics;

namespace Shorebound.Bench.Physics;

/// <summary>One car driving circles on a map-sized rolling terrain: the cost of one 1/60 s physics step.</summary>
[MemoryDiagnoser]
public class VehicleStepBenchmark
{
    private PhysicsWorld world = null!;
    private Vehicle car = null!;

    [Params(0, 1, 2)]
    public int Spec { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // 512 x 512 units at 2 units a cell, like the level map.
        var terrain = HeightfieldTerrain.FromFunction(257, 257, 2f, Vector3.Zero,
            (x, z) => 20 + 4 * MathF.Sin(x * 0.03f) * MathF.Cos(z * 0.025f));
        world = new PhysicsWorld();
        world.AddTerrain(terrain);
        world.AddBox(new Vector3(300, 22, 300), Quaternion.Identity, new Vector3(10, 1, 40));
        car = world.AddVehicle(VehicleSpecs.All[Spec]);
        car.Teleport(new Vector3(256, terrain.HeightAt(256, 256) + 0.5f, 256), Quaternion.Identity);
        car.Throttle = 0.7f;
        car.Steer = 0.3f;
        for (int i = 0; i < 300; i++) world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void StepOneFrame() => world.Step(1f / 60f);
}
