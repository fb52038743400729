/*
 * Drops a car on its roof or on either side and checks that it lies still for a while, is turned
 * upright once and then stays put. A second test stands a car on its wheels, with and without a
 * slope, and expects no righting at all. Each test builds its own DrivingRig, sets the pose and
 * steps the simulation with Run, so what an assertion sees depends on the runs before it.
 */
using System.Numerics;
using Shorebound.Game.Scenes.Cars;
using Shorebound.Platform.Physics;

namespace Shorebound.Tests.Driving;

/// <summary>A car left on its roof or its side is put back on its wheels, gently, after lying still for a while.</summary>
public class SelfRightingTests
{
    public static IEnumerable<object[]> Toppled()
    {
        // The heading follows from the spec: -60, 10 and 80 degrees for specs 0, 1 and 2, which
        // gives nine cases.
        foreach (int spec in new[] { 0, 1, 2 })
            foreach (float roll in new[] { 180f, 90f, -90f })
                yield return [spec, roll, spec * 70f - 60f];
    }

    [Theory]
    [MemberData(nameof(Toppled))]
    public void Toppled_car_waits_still_then_rolls_back_onto_its_wheels_facing_the_same_way(int spec, float rollDegrees, float heading)
    {
        var rig = new DrivingRig(spec: spec);
        var data = VehicleSpecs.All[spec];
        // The root sits at ground level on a standing car, so a toppled body hangs below or beside
        // it. Lifting by the larger of width and height keeps it from starting inside the terrain.
        float reach = data.GroundClearance + MathF.Max(data.ChassisSize.X, data.ChassisSize.Y) + 0.3f;
        rig.Car.Transform.Position = new Vector3(5, rig.Terrain.HeightAt(5, 10) + reach, 10);
        rig.Car.Transform.Rotation = Yaw(heading) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rollDegrees * MathF.PI / 180);

        // It falls, comes to rest, and lies there for a while first.
        rig.Run(1.5f);
        Assert.True(rig.Vehicle.Up.Y < SelfRighting.ToppledUp, "was righted before it had lain still");
        Assert.False(rig.Body.Righting.Rolling);

        float fastest = 0;
        // Frames in which the righting itself moves the car count as 0, so this catches a hard
        // drop before or after the roll.
        rig.Run(5f, () => fastest = MathF.Max(fastest, rig.Body.Righting.Rolling ? 0 : rig.Vehicle.Speed));
        Assert.Equal(1, rig.Body.Righting.Count);
        Assert.True(rig.Vehicle.Up.Y > 0.98f, $"up is {rig.Vehicle.Up}");
        Assert.True(rig.Vehicle.Wheels.All(w => w.InContact), "not on its four wheels");
        // The remainder wraps the difference: a reading of 300 against -60 gives 360, which
        // becomes 0.
        Assert.InRange(MathF.IEEERemainder(DrivingRig.Heading(rig.Car.Transform.Rotation) - heading, 360), -3f, 3f);
        var p = rig.Car.Transform.Position;
        Assert.True(new Vector2(p.X - 5, p.Z - 10).Length() < 2.5f, $"ended at {p}");
        Assert.True(fastest < 3f, $"set down hard: {fastest:F2} m/s");

        var settled = rig.Car.Transform.Position;
        rig.Run(5);
        Assert.True(Vector3.Distance(settled, rig.Car.Transform.Position) < 0.1f, "did not stay on its wheels");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(12f)]
    public void Car_standing_on_its_wheels_is_left_alone(float slope)
    {
        var rig = new DrivingRig(slopeDegrees: slope, spec: 1);
        rig.Place(0, 30, gap: 0.3f);
        rig.Run(6);
        Assert.Equal(0, rig.Body.Righting.Count);
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180);
}
