using System.Numerics;
using Shorebound.Game.Scenes.Cars;
using Shorebound.Game.Scenes.World;
using Shorebound.Hosting;
using Shorebound.Platform.Physics;
using Xunit.Abstractions;

namespace Shorebound.Tests.Driving;

/// <summary>
/// Full steering lock at speed never puts a car on its side: on flat road at the car's top speed, and on the
/// steepest grass verge beside three routes at the fastest a player reaches on the island's roads.
/// </summary>
public class RollOverTests(ITestOutputHelper output)
{
    /// <summary>Faster than any car goes on the island's roads (the keyboard driver's runs peak below it).</summary>
    private const float VergeSpeed = 36f;

    private const float MaxVergeDegrees = 35f;

    public static IEnumerable<object[]> CarsAndLocks() =>
        from car in Enumerable.Range(0, 3) from steer in new[] { -1f, 1f } select new object[] { car, steer };

    public static IEnumerable<object[]> VergesAndCars() =>
        from level in new[] { 4, 7, 10 } from car in Enumerable.Range(0, 3) select new object[] { level, car };

    [Theory]
    [MemberData(nameof(CarsAndLocks))]
    public void Full_lock_at_top_speed_on_flat_road_keeps_the_car_on_its_wheels(int car, float steer)
    {
        var rig = new DrivingRig(spec: car);
        rig.Place(0, -90, gap: 0.05f);
        rig.Run(0.5f);
        var spec = VehicleSpecs.All[car];
        rig.Vehicle.Launch(rig.Vehicle.Forward * spec.TopSpeed);
        rig.Hold(1, steer);
        float leastUp = 1;
        rig.Run(4, () => leastUp = MathF.Min(leastUp, rig.Vehicle.Up.Y));
        output.WriteLine($"flat, {spec.Name}, {spec.TopSpeed:F0} m/s, steer {steer:+0;-0}: least up {leastUp:F2}");
        Assert.True(leastUp > SelfRighting.ToppledUp, $"{spec.Name} tipped to up {leastUp:F2}");
    }

    [Theory]
    [MemberData(nameof(VergesAndCars))]
    public void Full_lock_on_the_steepest_verge_of_a_route_keeps_the_car_on_its_wheels(int level, int car)
    {
        var map = IslandMap.Current;
        var (at, along, slope) = SteepestVerge(map, map.Routes[level]);
        var spec = VehicleSpecs.All[car];
        foreach (float steer in new[] { -1f, 1f })
        {
            var (game, _) = LevelRig.Enter(level, car);
            using var owned = game;
            var body = LevelRig.ShownCar(game);
            body.Transform.Position = at + Vector3.UnitY * 0.05f;
            body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(along.X, along.Y));
            game.Frames(30);
            var vehicle = body.Require<VehicleBody>().Vehicle!;
            float speed = MathF.Min(spec.TopSpeed, VergeSpeed);
            vehicle.Launch(vehicle.Forward * speed);
            game.Engine.Input.Override = new(1, steer, 0);
            float leastUp = 1;
            int frames = 0;
            // The turn leans the car at once; past a second and a half it has left the bank for whatever lies beyond.
            for (; frames < 90 && !Shorebound.Game.gameplay.ads; frames++)
            {
                game.Frames(1);
                leastUp = MathF.Min(leastUp, vehicle.Up.Y);
            }
            output.WriteLine($"level {level + 1} verge {slope:F1} deg, {spec.Name}, {speed:F0} m/s, steer {steer:+0;-0}: least up {leastUp:F2} over {frames * HeadlessHost.FrameSeconds:F2} s");
            Assert.True(frames >= 45, $"the level ended after {frames} frames");
            Assert.True(leastUp > SelfRighting.ToppledUp, $"{spec.Name} tipped to up {leastUp:F2} on level {level + 1}'s verge");
        }
    }

    // Water within a run's reach would end the level before the turn is done.
    private static bool WaterNear(IslandMap map, Vector2 p)
    {
        for (int i = 0; i < 16; i++)
            for (float d = 5; d <= 50; d += 5)
            {
                var q = p + d * new Vector2(MathF.Sin(i * MathF.Tau / 16), MathF.Cos(i * MathF.Tau / 16));
                if (map.Water.IsWet(q, map.GroundAt(q))) return true;
            }
        return false;
    }

    /// <summary>The point just off the road's edge, 2 m out on the grass, where the ground leans the most across the route.</summary>
    internal static (Vector3 At, Vector2 Along, float SlopeDegrees) SteepestVerge(IslandMap map, LevelRoute route)
    {
        var best = (At: Vector3.Zero, Along: Vector2.UnitY, Slope: -1f);
        var w = route.Waypoints;
        for (int i = 1; i < w.Count - 1; i++)
        {
            if (w[i].OnBridge) continue;
            var a = w[i - 1].Position;
            var b = w[i + 1].Position;
            var along = Vector2.Normalize(new Vector2(b.X - a.X, b.Z - a.Z));
            var across = new Vector2(along.Y, -along.X);
            foreach (float side in new[] { -1f, 1f })
            {
                var p = new Vector2(w[i].Position.X, w[i].Position.Z) + across * side * (w[i].HalfWidth + 2f);
                float h = map.GroundAt(p);
                if (h < IslandPlan.SeaLevel + 1f) continue;
                float lean = MathF.Abs(map.GroundAt(p + across) - map.GroundAt(p - across)) / 2f;
                float slope = MathF.Atan(lean) * 180f / MathF.PI;
                // Steeper is a cutting's wall or a cliff, not ground a car can stand on; and a bank that ends in a
                // drop ahead would test a flight, not a turn.
                float ahead = map.GroundAt(p + along * 30f);
                if (slope > best.Slope && slope <= MaxVergeDegrees && ahead > h - 6f && !WaterNear(map, p)) best = (new Vector3(p.X, h, p.Y), along, slope);
            }
        }
        return best;
    }
}
