/*
 * Checks that the spawn table puts a car just above dry ground at every level. One test looks at
 * the car's root, the other at the wheels of each design after the spawn rotation, both against
 * the shared map's ground height.
 */
using System.Numerics;
using Shorebound.Game;
using Shorebound.Game.Scenes.Cars;
using Shorebound.Platform.Core;
using static Shorebound.Tests.Island.WorldRig;

namespace Shorebound.Tests.Island;

public class SpawnTests
{
    [Theory]
    [MemberData(nameof(Levels), MemberType = typeof(WorldRig))]
    public void Car_root_stands_just_above_dry_ground(int level)
    {
        var root = Spawn(level);
        float ground = Map.GroundAt(Flat(root));
        float gap = root.Y - ground;
        Assert.InRange(gap, 0.2f, 1.0f);
        Assert.True(ground > Map.Water.At(Flat(root)) + 1f, $"level {level}: ground {ground:F2} is at the water");
    }

    [Theory]
    [MemberData(nameof(Levels), MemberType = typeof(WorldRig))]
    public void Every_wheel_of_every_car_is_over_the_ground_within_a_short_drop(int level)
    {
        // The ground under the car is tilted with it, so no wheel starts buried or hangs high.
        var row = SpawnTable.Rows[level];
        var rotation = Euler.ToQuaternion(row.Rotation);
        foreach (var design in CarModels.Designs)
            foreach (var hub in design.WheelCenters)
            {
                // The wheel's lowest point in the car's own frame is its hub less the radius; it
                // is rotated with the car and then moved to the spawn.
                var contact = row.Position + Vector3.Transform(hub - new Vector3(0, design.WheelRadius, 0), rotation);
                float gap = contact.Y - Map.GroundAt(Flat(contact));
                Assert.InRange(gap, 0.05f, 1.0f);
            }
    }
}
