using Shorebound.Game.Scenes.Cars;

namespace Shorebound.Tests.Platform.Physics;

public class VehicleSpecsTests
{
    [Theory]
    [MemberData(nameof(PhysicsRig.SpecIndices), MemberType = typeof(PhysicsRig))]
    public void Geometry_hangs_together(int index)
    {
        var s = VehicleSpecs.All[index];
        // The chassis box covers the wheels, so walls meet the box before a wheel pokes through them.
        Assert.True(s.ChassisSize.X >= s.Track + s.WheelWidth - 0.05f, "chassis narrower than the wheels");
        Assert.True(s.ChassisSize.Z >= s.Wheelbase + 2 * s.WheelRadius, "chassis shorter than the wheels");
        // Under its own weight the spring sits well inside its travel...
        Assert.InRange(s.StaticSag, 0.02f, 0.5f * s.SuspensionTravel);
        // ...and on the bump stop the chassis still clears flat ground.
        Assert.True(s.SuspensionTravel - s.StaticSag < s.GroundClearance, "chassis scrapes before the bump stop");
        // The centre of mass sits low in the chassis.
        Assert.InRange(s.CentreOfMassHeight, s.WheelRadius * 0.8f, s.GroundClearance + s.ChassisSize.Y / 2);
        // A damping ratio between 0.4 and 1: settles without bouncing, without feeling like a brick.
        float critical = 2 * MathF.Sqrt(s.SuspensionStiffness * s.Mass / 4);
        Assert.InRange(s.SuspensionDamping / critical, 0.4f, 1f);
    }

    [Fact]
    public void Three_cars_with_their_own_names_and_traits()
    {
        Assert.Equal(3, VehicleSpecs.All.Count);
        Assert.Equal(3, VehicleSpecs.All.Select(s => s.Name).Distinct().Count());
        Assert.All(VehicleSpecs.All, s =>
        {
            Assert.InRange(s.Name.Length, 1, 12);
            Assert.InRange(s.Trait.Length, 10, 70);
        });
    }
}
