/*
 * Checks both directions of the link between a car's transform and its physics body: poses the
 * game writes, and poses the simulation writes back. The tests place a car in a DrivingRig, hold
 * or release the controls, run simulated time and then read the transform. Further tests cover a
 * car that is hidden and shown again, and the wheel objects, whose local rotations must show both
 * steering and rolling. SpinOf and Wheels serve those wheel tests.
 */
using System.Numerics;
using Shorebound.Platform.Core;

namespace Shorebound.Tests.Driving;

/// <summary>The car body follows what the game writes to its transform and writes the physics back to it.</summary>
public class VehicleBodyTests
{
    public static IEnumerable<object[]> Cars() => Enumerable.Range(0, 3).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(Cars))]
    public void Placed_car_stands_where_the_game_put_it_and_its_transform_follows_the_body(int spec)
    {
        var rig = new DrivingRig(spec: spec);
        rig.Place(10, 20, headingDegrees: -80);
        rig.Run(3);
        var p = rig.Car.Transform.Position;
        Assert.True(new Vector2(p.X - 10, p.Z - 20).Length() < 0.05f, $"stands at {p}");
        Assert.True(MathF.Abs(p.Y - rig.Terrain.HeightAt(10, 20)) < 0.05f, $"root at {p.Y}");
        Assert.InRange(DrivingRig.Heading(rig.Car.Transform.Rotation), -80.5f, -79.5f);
        // Compared without a tolerance: the transform must carry the vehicle's own position, not
        // an approximation of it.
        Assert.Equal(rig.Vehicle.Position, p);

        rig.Hold(1);
        rig.Run(2);
        var driven = rig.Car.Transform.Position;
        // Projects the distance covered onto the final forward direction, so sliding sideways or
        // driving backwards would not pass.
        float ahead = Vector3.Dot(driven - p, rig.Car.Transform.Forward);
        Assert.True(ahead > 5, $"drove only {ahead:F1} along its heading");
        Assert.Equal(rig.Vehicle.Position, driven);
    }

    [Fact]
    public void Writing_the_transform_mid_drive_puts_the_car_there_at_rest()
    {
        var rig = new DrivingRig();
        rig.Place(0, 0);
        rig.Hold(1);
        rig.Run(3);
        Assert.True(rig.Vehicle.Speed > 5);

        rig.Release();
        rig.Place(-40, -50, headingDegrees: 90);
        // A single frame lets the body take over the written pose. The three seconds after it
        // would reveal any speed left from the drive.
        rig.Run(DrivingRig.Frame);
        var placed = rig.Car.Transform.Position;
        Assert.True(new Vector2(placed.X + 40, placed.Z + 50).Length() < 0.05f, $"now at {placed}");
        rig.Run(3);
        Assert.True(Vector3.Distance(placed, rig.Car.Transform.Position) < 0.1f, "kept its old speed after the move");
        Assert.InRange(DrivingRig.Heading(rig.Car.Transform.Rotation), 89.5f, 90.5f);
    }

    [Fact]
    public void Hidden_car_is_out_of_the_world_and_comes_back_where_it_was()
    {
        SceneObject other = null!;
        // The second car is built inside the rig's set-up callback, which assigns the variable
        // before the lines below use it.
        var rig = new DrivingRig(r => other = r.BuildCar("Other", 1));
        rig.Place(0, 0);
        rig.Place(0, 6, car: other);
        rig.Run(1);
        other.SetActive(false);
        var parked = other.Transform.Position;

        // The first car drives through where the hidden one stands.
        rig.Hold(1);
        rig.Run(2.5f);
        Assert.True(rig.Car.Transform.Position.Z > 12, $"stopped at {rig.Car.Transform.Position}");
        // A hidden car keeps its entry in the body list; only its vehicle is disabled. Single also
        // fails if the entry were missing or doubled.
        Assert.False(rig.Physics.Bodies.Single(b => b.Object == other).Vehicle!.Enabled);

        rig.Release();
        other.SetActive(true);
        rig.Run(1);
        Assert.True(Vector3.Distance(parked, other.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Front_wheels_steer_the_way_the_car_turns_and_the_rear_ones_do_not()
    {
        var rig = new DrivingRig();
        rig.Place(0, 0);
        rig.Run(1);
        var wheels = Wheels(rig);
        var rest = wheels.Select(w => w.Transform.LocalPosition).ToArray();

        rig.Hold(0.6f, steer: 1);
        rig.Run(1);
        for (int i = 0; i < 4; i++)
        {
            // The axle is the wheel's x axis; steering right turns it about y toward -z.
            var axle = Vector3.Transform(Vector3.UnitX, wheels[i].Transform.LocalRotation);
            // Negating z makes a right turn positive: 10 degrees about y takes the axle to (cos
            // 10, 0, -sin 10), and the result is +10.
            float yaw = MathF.Atan2(-axle.Z, axle.X) * 180 / MathF.PI;
            // Wheels 0 and 1 are the front pair, 2 and 3 the rear pair.
            if (i < 2) Assert.True(yaw > 3, $"front wheel {i} steers {yaw:F1} degrees");
            else Assert.InRange(yaw, -0.5f, 0.5f);
            // Hubs stay where the model put them, moved only by the suspension.
            Assert.True(Vector3.Distance(rest[i], wheels[i].Transform.LocalPosition) < 0.2f);
        }
        Assert.True(DrivingRig.Heading(rig.Car.Transform.Rotation) > 5, "the car did not turn right");
    }

    [Fact]
    public void Wheels_roll_forward_as_the_car_drives_forward()
    {
        var rig = new DrivingRig();
        rig.Place(0, 0);
        rig.Hold(0.5f);
        rig.Run(1);
        var wheels = Wheels(rig);
        var before = wheels.Select(SpinOf).ToArray();
        // Only one frame passes between the two readings, because a wheel that made more than half
        // a turn would wrap round and read as turning backwards.
        rig.Run(DrivingRig.Frame);
        for (int i = 0; i < 4; i++)
        {
            // Rolling forward turns the top of the wheel toward +z: a positive turn about the axle.
            float turned = MathF.IEEERemainder(SpinOf(wheels[i]) - before[i], MathF.Tau);
            Assert.True(turned > 0.01f, $"wheel {i} turned {turned:F3} rad in a frame");
        }
    }

    private static float SpinOf(SceneObject wheel)
    {
        // A turn by an angle a about x takes the top of the wheel to (0, cos a, sin a), so
        // Atan2(z, y) returns a, between -pi and pi.
        var top = Vector3.Transform(Vector3.UnitY, wheel.Transform.LocalRotation);
        return MathF.Atan2(top.Z, top.Y);
    }

    private static SceneObject[] Wheels(DrivingRig rig) =>
        Enumerable.Range(0, 4).Select(i => rig.Car.FindChild($"Wheel{i}")!).ToArray();
}
