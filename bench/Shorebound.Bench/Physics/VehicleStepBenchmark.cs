using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shorebound.Game.Scenes.Cars;
using Shorebound.Hosting;
using Shorebound.Platform.Physics;

namespace Shorebound.Bench.Physics;

/// <summary>One car driving circles on a map-sized rolling terrain: the cost of one 1/60 s physics step.</summary>
[MemoryDiagnoser]
public class VehicleStepBenchmark
{
    private PhysicsWorld _world = null!;
    private Vehicle _car = null!;

    [Params(0, 1, 2)]
    public int Spec { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // 512 x 512 units at 2 units a cell, like the level map.
        var terrain = HeightfieldTerrain.FromFunction(257, 257, 2f, Vector3.Zero,
            (x, z) => 20 + 4 * MathF.Sin(x * 0.03f) * MathF.Cos(z * 0.025f));
        _world = new PhysicsWorld();
        _world.AddTerrain(terrain);
        _world.AddBox(new Vector3(300, 22, 300), Quaternion.Identity, new Vector3(10, 1, 40));
        _car = _world.AddVehicle(VehicleSpecs.All[Spec]);
        _car.Teleport(new Vector3(256, terrain.HeightAt(256, 256) + 0.5f, 256), Quaternion.Identity);
        _car.Throttle = 0.7f;
        _car.Steer = 0.3f;
        for (int i = 0; i < 300; i++) _world.Step(HeadlessHost.FrameSeconds);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void StepOneFrame() => _world.Step(HeadlessHost.FrameSeconds);
}
