using System.Numerics;
using Shorebound.Platform.Colliders;
using Shorebound.Platform.Core;

namespace Shorebound.Tests.Driving;

/// <summary>
/// A scene loaded again on the same terrain gets back the physics world of the last load: the car must move
/// exactly as in a fresh world, and the boxes must be this load's, not the last one's.
/// </summary>
public class TerrainWorldReuseTests
{
    private const int DriveScene = 0, EmptyScene = 1;

    // A wall in the way, a ramp at an angle and a hidden block, so contacts and box states carry over if anything does.
    private static void Scenery(DrivingRig r)
    {
        var level = new SceneObject(r.Engine, "Level");
        level.CreateChild("Wall", new Vector3(0, 2, 30)).Add(new BoxCollider(new Vector3(30, 4, 1)));
        var ramp = level.CreateChild("Ramp", new Vector3(2, 0, 12));
        ramp.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, -0.15f, 0);
        ramp.Add(new BoxCollider(new Vector3(4, 1, 6)));
        var hidden = level.CreateChild("Hidden", new Vector3(0, 1, 5));
        hidden.Add(new BoxCollider(new Vector3(4, 2, 2)));
        hidden.SetActive(false);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(1f, 0.6f)]
    [InlineData(-0.8f, -0.4f)]
    public void A_reused_world_moves_the_car_as_a_fresh_one(float throttle, float steer)
    {
        var rig = new DrivingRig(Scenery);
        var fresh = rig.Physics.World;
        var first = Drive(rig, throttle, steer);
        rig.Engine.Scenes.LoadNow(EmptyScene);
        rig.Engine.Scenes.LoadNow(DriveScene);
        Assert.Same(fresh, rig.Physics.World);
        var again = Drive(rig, throttle, steer);
        Assert.Equal(first, again);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_reload_has_only_its_own_boxes(bool wallBefore, bool wallAfter)
    {
        bool wall = wallBefore;
        var rig = new DrivingRig(r =>
        {
            if (wall) new SceneObject(r.Engine, "Level").CreateChild("Wall", new Vector3(0, 2, 25)).Add(new BoxCollider(new Vector3(30, 4, 1)));
        });
        rig.Engine.Scenes.LoadNow(EmptyScene);
        wall = wallAfter;
        rig.Engine.Scenes.LoadNow(DriveScene);
        rig.Place(0, 0);
        rig.Hold(1);
        rig.Run(5);
        float z = rig.Car.Transform.Position.Z;
        if (wallAfter) Assert.True(z < 24, $"went through the wall to z = {z:F1}");
        else Assert.True(z > 30, $"stopped at z = {z:F1}");
    }

    /// <summary>Places the car, lets it settle, drives it and lets it come to rest; its root every frame.</summary>
    private static List<Vector3> Drive(DrivingRig rig, float throttle, float steer)
    {
        var path = new List<Vector3>();
        rig.Place(0, 0);
        rig.Release();
        rig.Run(0.5f, () => path.Add(rig.Car.Transform.Position));
        rig.Hold(throttle, steer);
        rig.Run(4, () => path.Add(rig.Car.Transform.Position));
        rig.Release();
        rig.Run(3, () => path.Add(rig.Car.Transform.Position));
        return path;
    }
}
