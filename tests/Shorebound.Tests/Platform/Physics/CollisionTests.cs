/*
 * Drives and drops cars against static boxes and terrain to check that contacts hold at speed,
 * across joints and when a box is switched off. Each case builds a world with the helpers of
 * PhysicsRig, places a car, then steps time with Run for a fixed span or RunUntil for a condition
 * with a time limit. Extremes such as the furthest front or the lowest height are gathered in the
 * callback, because a look at the final state alone would miss a brief sinking.
 */
using System.Numerics;
using Shorebound.Game.Scenes.Cars;
using Shorebound.Platform.Physics;
using static Shorebound.Tests.Platform.Physics.PhysicsRig;

namespace Shorebound.Tests.Platform.Physics;

public class CollisionTests
{
    [Theory]
    [InlineData(0.2f)]
    [InlineData(1f)]
    public void Car_at_40_mps_stops_at_a_wall_instead_of_passing_it(float thickness)
    {
        var terrain = Ground(halfWidth: 40, length: 1000, cell: 10);
        using var world = World(terrain);
        var car = Parked(world, terrain, 2, z: -90); // the sports car is the one that reaches 40 m/s
        car.Throttle = 1;
        Assert.True(RunUntil(world, 30, () => car.ForwardSpeed >= 40));
        // The wall goes in only once the car has its speed, 20 m ahead of its position. Adding
        // half the thickness to the centre keeps the near face at this z for both cases: 0.2 m
        // puts the centre 0.1 m behind the face.
        float wall = car.Position.Z + 20;
        world.AddBox(new Vector3(0, 2, wall + thickness / 2), Quaternion.Identity, new Vector3(30, 4, thickness));
        float front = float.MinValue;
        Run(world, 3, () => front = MathF.Max(front, car.Position.Z + car.Spec.ChassisSize.Z / 2));
        Assert.True(front < wall + 0.1f, $"chassis front reached {front - wall:F2} past the wall face");
        Assert.True(car.Position.Z < wall);
    }

    [Theory]
    [MemberData(nameof(SpecIndices), MemberType = typeof(PhysicsRig))]
    public void Car_falling_at_40_mps_lands_on_the_terrain(int spec)
    {
        var terrain = Ground(halfWidth: 40, length: 200);
        using var world = World(terrain);
        var car = world.AddVehicle(VehicleSpecs.All[spec]);
        // A free fall from v²/2g ends at speed v, so 40 m/s needs about 82 m when g is near 9.8.
        // The tilted start makes the car land unevenly.
        float drop = 40 * 40 / (2 * PhysicsWorld.GravityAcceleration);
        car.Teleport(new Vector3(0, drop, 0), Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f));
        float lowest = float.MaxValue;
        Run(world, 6, () => lowest = MathF.Min(lowest, car.Bounds.Center.Y));
        Assert.True(lowest > 0, $"box centre sank to {lowest:F2}");
        Assert.True(car.Position.Y > -0.5f && car.Position.Y < 2);
    }

    private static PhysicsWorld Ravine(out HeightfieldTerrain terrain, out StaticBox bridge)
    {
        // A 20 m deep ravine from z = 20 to z = 40, spanned by a deck flush with the ground.
        terrain = HeightfieldTerrain.FromFunction(21, 41, 5f, new Vector3(-50, 0, -50), (x, z) => z > 20 && z < 40 ? -20 : 0);
        var world = World(terrain);
        // The deck's top is at -0.25 + 0.5 / 2 = 0, level with the ground, and its 26 m run from z
        // = 17 to 43, resting 3 m on each rim. The vertices at z = 20 and 40 stay at height 0, so
        // the ravine's sides slope over one 5 m cell.
        bridge = world.AddBox(new Vector3(0, -0.25f, 30), Quaternion.Identity, new Vector3(6, 0.5f, 26));
        return world;
    }

    [Theory]
    [MemberData(nameof(SpecIndices), MemberType = typeof(PhysicsRig))]
    public void Car_drives_onto_and_across_a_bridge_over_a_gap(int spec)
    {
        using var world = Ravine(out var terrain, out _);
        var car = Parked(world, terrain, spec, z: -20);
        car.Throttle = 0.6f;
        float lowestOnDeck = float.MaxValue;
        // The wait ends on a crossing or on a fall below -2, so a fallen car does not use up the
        // 30 seconds; the assertion must therefore check z again.
        bool crossed = RunUntil(world, 30, () =>
        {
            if (car.Position.Z is > 20 and < 40) lowestOnDeck = MathF.Min(lowestOnDeck, car.Position.Y);
            return car.Position.Z > 50 || car.Position.Y < -2;
        });
        Assert.True(crossed && car.Position.Z > 50, $"ended at {car.Position}");
        Assert.True(lowestOnDeck > -0.15f, $"dipped to {lowestOnDeck:F2} on the deck");
        Assert.True(MathF.Abs(car.Position.X) < 1);
    }

    [Fact]
    public void Disabled_bridge_drops_a_parked_car_into_the_gap_and_enabling_restores_it()
    {
        using var world = Ravine(out var terrain, out var bridge);
        var car = Parked(world, terrain, 0, z: 30);
        Run(world, 2);
        // The car must be asleep first: the fall below then also shows that disabling the box
        // under a sleeping car sets it moving.
        Assert.True(car.IsAsleep);
        Assert.True(world.RayCast(new Vector3(0, 5, 30), -Vector3.UnitY, 10, out _));

        bridge.Enabled = false;
        Assert.False(world.RayCast(new Vector3(0, 5, 30), -Vector3.UnitY, 10, out _));
        Run(world, 3);
        Assert.True(car.Position.Y < -15, $"still at {car.Position.Y:F2}");

        // Enabling the deck does not bring the car back up, so it is set 0.3 m above it and given
        // time to settle.
        bridge.Enabled = true;
        car.Teleport(new Vector3(0, 0.3f, 30), Quaternion.Identity);
        Run(world, 2);
        Assert.InRange(car.Position.Y, -0.05f, 0.05f);
    }

    [Theory]
    [MemberData(nameof(SpecIndices), MemberType = typeof(PhysicsRig))]
    public void Car_climbs_a_ramp_box_onto_a_raised_platform(int spec)
    {
        var terrain = Ground(halfWidth: 40, length: 200);
        using var world = World(terrain);
        // A 10-degree ramp of 12 m rising toward +z, sunk so its near edge meets the ground, then a 2 m high platform.
        float angle = 10 * MathF.PI / 180;
        float length = 2 / MathF.Sin(angle);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        // From the foot at z = 20 the centre lies half a length up the slope, then half the 1 m
        // thickness down along the slope's normal. With a length of 11.5 m that gives y = 1 - 0.49
        // = 0.51 and z = 20 + 5.67 + 0.09 = 25.76, and the top face ends 2 m up where the platform
        // begins.
        var ramp = new Vector3(0, MathF.Sin(angle) * length / 2 - 0.5f * MathF.Cos(angle), 20 + MathF.Cos(angle) * length / 2 + 0.5f * MathF.Sin(angle));
        world.AddBox(ramp, tilt, new Vector3(6, 1, length));
        float platformStart = 20 + MathF.Cos(angle) * length;
        world.AddBox(new Vector3(0, 1, platformStart + 20), Quaternion.Identity, new Vector3(6, 2, 40));

        var car = Parked(world, terrain, spec);
        car.Throttle = 0.5f;
        Assert.True(RunUntil(world, 30, () => car.Position.Z > platformStart + 10), $"stuck at {car.Position}");
        Assert.InRange(car.Position.Y, 1.85f, 2.2f);
        Assert.True(car.Up.Y > 0.95f);
    }
}
