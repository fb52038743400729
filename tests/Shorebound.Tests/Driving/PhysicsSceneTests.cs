/*
 * Builds small scenes around a DrivingRig and drives the car straight along +Z for five seconds at
 * full throttle. Where the car ends up shows whether a wall was solid, and a ContactLog on the car
 * shows which triggers it met.
 */
using System.Numerics;
using Shorebound.Platform.Colliders;
using Shorebound.Platform.Core;

namespace Shorebound.Tests.Driving;

/// <summary>The scene's solid boxes are obstacles while their objects are shown; the physics moves cars into triggers.</summary>
public class PhysicsSceneTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_solid_box_stops_the_car_only_while_its_object_is_shown(bool shown, bool passes)
    {
        SceneObject level = null!;
        var rig = new DrivingRig(r =>
        {
            level = new SceneObject(r.Engine, "Level");
            var wall = level.CreateChild("Wall", new Vector3(0, 2, 25));
            // The wall is 1 thick around z = 25, so its near face is at 24.5. A stopped car's
            // centre stays below 24, and one past 30 is well through.
            wall.Add(new BoxCollider(new Vector3(30, 4, 1)));
            level.SetActive(shown);
        });
        rig.Place(0, 0);
        rig.Hold(1);
        rig.Run(5);
        float z = rig.Car.Transform.Position.Z;
        if (passes) Assert.True(z > 30, $"stopped at z = {z:F1}");
        else Assert.True(z < 24, $"went through the wall to z = {z:F1}");
    }

    [Fact]
    public void A_box_shown_later_joins_the_world()
    {
        SceneObject level = null!;
        var rig = new DrivingRig(r =>
        {
            level = new SceneObject(r.Engine, "Level");
            level.CreateChild("Wall", new Vector3(0, 2, 25)).Add(new BoxCollider(new Vector3(30, 4, 1)));
            level.SetActive(false);
        });
        rig.Place(0, 0);
        // The physics runs with the wall hidden first, so showing it has to add it to a world
        // already in use.
        rig.Run(0.5f);
        level.SetActive(true);
        rig.Hold(1);
        rig.Run(5);
        Assert.True(rig.Car.Transform.Position.Z < 24);
    }

    [Fact]
    public void A_driven_car_meets_the_trigger_on_its_way()
    {
        ContactLog log = null!;
        var rig = new DrivingRig(r =>
        {
            var goal = new SceneObject(r.Engine, "Goal") { Tag = "comp" };
            goal.Transform.Position = new Vector3(0, 2, 30);
            goal.Add(new BoxCollider(new Vector3(10, 4, 2), default, isTrigger: true));
            log = r.Car.Add<ContactLog>();
        });
        rig.Place(0, 0);
        rig.Run(1);
        Assert.Empty(log.Tags);
        rig.Hold(1);
        rig.Run(5);
        // The trigger spans z 29 to 31. The list must hold exactly one entry, so a contact logged
        // twice for one pass would fail.
        Assert.Equal(["comp"], log.Tags);
    }
}
