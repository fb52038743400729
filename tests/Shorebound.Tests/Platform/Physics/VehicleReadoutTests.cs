/*
 * Compares what a car reports about itself (bounds, wheel poses, spin, speeds) with values worked
 * out from its spec and pose. The cars stand or drive on flat ground from PhysicsRig, and readings
 * are taken between runs of the world. Headings follow one convention: yaw 0 faces +z and a
 * quarter turn about y faces +x.
 */
using System.Numerics;
using Shorebound.Game.Scenes.Cars;
using static Shorebound.Tests.Platform.Physics.PhysicsRig;

namespace Shorebound.Tests.Platform.Physics;

/// <summary>What the renderer and the engine read from a car.</summary>
public class VehicleReadoutTests
{
    [Theory]
    [MemberData(nameof(SpecIndices), MemberType = typeof(PhysicsRig))]
    public void Bounds_enclose_chassis_and_wheels_and_turn_with_the_car(int spec)
    {
        var terrain = Ground();
        using var world = World(terrain);
        var car = world.AddVehicle(VehicleSpecs.All[spec]);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        car.Teleport(new Vector3(5, 0, 7), rotation);
        Run(world, 1);
        var box = car.Bounds;
        var s = car.Spec;

        Assert.True(Vector3.Dot(box.AxisZ, Vector3.UnitX) > 0.999f, "the box's length should lie along +x");
        foreach (var w in car.Wheels)
        {
            // Lifted by 0.01 because the contact point lies at the very bottom of the box, where
            // rounding could put it outside.
            Assert.True(box.Contains(w.ContactPoint + Vector3.UnitY * 0.01f));
            Assert.True(box.Contains(w.Center));
        }
        // The root is at ground level, so clearance plus chassis height is the roof. This point is
        // 0.01 below it, and 0.05 more puts the next one 0.04 above.
        var top = car.Position + Vector3.UnitY * (s.GroundClearance + s.ChassisSize.Y - 0.01f);
        Assert.True(box.Contains(top));
        Assert.False(box.Contains(top + Vector3.UnitY * 0.05f));
        var nose = car.Position + car.Forward * (s.ChassisSize.Z / 2 - 0.01f) + Vector3.UnitY * 0.5f;
        Assert.True(box.Contains(nose));
        // The box may reach a little past the chassis, but not by 0.3.
        Assert.False(box.Contains(car.Position + car.Forward * (s.ChassisSize.Z / 2 + 0.3f) + Vector3.UnitY * 0.5f));
    }

    [Theory]
    [MemberData(nameof(SpecIndices), MemberType = typeof(PhysicsRig))]
    public void Wheels_sit_where_the_rest_layout_says_and_spin_with_the_road(int spec)
    {
        var terrain = Ground(halfWidth: 40, length: 400, cell: 10);
        using var world = World(terrain);
        // The ground runs from z = -100 to 300, so starting at -80 leaves a long stretch ahead for
        // driving.
        var car = Parked(world, terrain, spec, z: -80);
        foreach (var w in car.Wheels)
        {
            // RestPosition is relative to the car's root in the car's own axes, so it is rotated
            // and then moved to get a world position.
            var expected = car.Position + Vector3.Transform(w.RestPosition, car.Rotation);
            Assert.True(Vector3.Distance(expected, w.Center) < 0.02f, $"wheel {w.Index} at {w.Center}, expected {expected}");
            Assert.Equal(w.IsLeft, w.RestPosition.X < 0);
            Assert.Equal(w.IsFront, w.RestPosition.Z > 0);
        }

        car.Throttle = 1;
        Run(world, 3);
        float start = car.Wheels[3].SpinAngle;
        // Rolling without slip turns a wheel by speed / radius radians a second, here over the 0.1
        // s (6 frames) that follow.
        float expectedTurn = car.ForwardSpeed / car.Spec.WheelRadius * 0.1f;
        Run(world, 0.1f);
        // SpinAngle wraps at a full turn, and % keeps the sign in C#, so whole turns are added
        // first. From 6.0 to 0.5 the difference is -5.5, plus 12.57 is 7.07, and the remainder is
        // 0.78.
        float turned = (car.Wheels[3].SpinAngle - start + 2 * MathF.Tau) % MathF.Tau;
        Assert.Equal(car.ForwardSpeed / car.Spec.WheelRadius, car.Wheels[3].SpinRate, 0.05f * car.Wheels[3].SpinRate);
        Assert.Equal(expectedTurn % MathF.Tau, turned, 0.3f);

        car.Throttle = -1;
        // The car is still rolling forward and must stop before it can reverse, hence the generous
        // time limit.
        Assert.True(RunUntil(world, 15, () => car.ForwardSpeed < -2));
        Assert.All(car.Wheels, w => Assert.True(w.SpinRate < 0));
        // Turning backward must wrap too, not run below zero.
        Assert.All(car.Wheels, w => Assert.InRange(w.SpinAngle, 0, MathF.Tau));
    }

    [Fact]
    public void Speed_and_forward_speed_follow_the_heading()
    {
        var terrain = Ground(halfWidth: 200, length: 400, cell: 10);
        using var world = World(terrain);
        var car = world.AddVehicle(VehicleSpecs.All[0]);
        car.Teleport(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        car.Throttle = 1;
        Run(world, 3);
        Assert.True(car.Velocity.X > 5, "facing +x it should drive toward +x");
        // Speed has no direction and ForwardSpeed is measured along the heading; they agree within
        // 2% only if the car hardly slips sideways.
        Assert.Equal(car.Speed, car.ForwardSpeed, 0.02f * car.Speed);
        Assert.Equal(car.Velocity.Length(), car.Speed, 4);
    }

    [Fact]
    public void Disabled_car_keeps_its_pose_and_comes_back_at_rest()
    {
        var terrain = Ground();
        using var world = World(terrain);
        var car = world.AddVehicle(VehicleSpecs.All[1]);
        car.Teleport(new Vector3(0, 3, 0), Quaternion.Identity);
        // Long enough to be falling when it is disabled, so a zero velocity afterwards must come
        // from disabling it.
        Run(world, 0.3f);
        var pose = car.Position;

        car.Enabled = false;
        Run(world, 2);
        // Compared exactly: two seconds of steps must not move a disabled car at all. After
        // enabling, a small tolerance is allowed.
        Assert.Equal(pose, car.Position);
        Assert.Equal(Vector3.Zero, car.Velocity);

        car.Enabled = true;
        Assert.Equal(pose, car.Position, new VectorTolerance(1e-4f));
        Run(world, 3);
        // Ending at ground height shows that the fall went on after the car was enabled again.
        Assert.InRange(car.Position.Y, -0.05f, 0.05f);
    }
}
