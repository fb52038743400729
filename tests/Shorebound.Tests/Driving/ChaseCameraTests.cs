/*
 * Drives a bare engine holding only a car and a chase camera, and checks where the camera goes.
 * Each test builds the scene through Rig, places the car by hand, steps frames and reads the
 * camera's transform. Ground is either flat or a ridge along x, and the same height function
 * serves both the camera and the assertions.
 */
using System.Numerics;
using Shorebound.Game;
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;
using static Shorebound.Tests.Support.Rig;

namespace Shorebound.Tests.Driving;

/// <summary>The chase camera follows the car smoothly, looks at it and stays out of the hills.</summary>
public class ChaseCameraTests
{
    // A ridge 12 high across x at z = 30..50, flat elsewhere.
    private static float Ridge(Vector2 p) => 12f * MathF.Max(0, 1 - MathF.Abs(p.Y - 40) / 10);

    /// <summary>
    /// Heading 0 drives toward +Z, 90 toward +X and 180 toward -Z. At 12 m/s the 8 s drive covers
    /// 96 m, enough to cross the whole ridge from z = 5.
    /// </summary>
    public static IEnumerable<object[]> Drives() =>
    [
        ["over the ridge", 0f, 12f],        // the car drives up and over it, the camera after it
        ["away from the ridge", 180f, 12f], // the car drives away: the camera starts beyond the ridge
        ["slowly past it", 90f, 4f],
    ];

    [Theory]
    [MemberData(nameof(Drives))]
    public void Camera_never_sinks_into_the_ground_and_keeps_the_car_in_sight(string _, float heading, float speed)
    {
        var (engine, car, camera) = Rig();
        var forward = Vector3.Transform(Vector3.UnitZ, Yaw(heading));
        // Heading 180 starts at the ridge's foot, so a camera behind the car begins over the
        // slope.
        var start = new Vector3(0, 0, heading == 180f ? 30 : 5);
        var previous = (Vector3?)null;
        for (int i = 0; i < 8 * 60; i++)
        {
            var p = start + forward * speed * i * Frame;
            // Ridge takes z as its vector's Y: at z = 35 the ground is 12 * (1 - 5/10) = 6 m high.
            car.Transform.Position = p with { Y = Ridge(new Vector2(p.X, p.Z)) };
            car.Transform.Rotation = Yaw(heading);
            engine.Frame(Frame);

            var c = camera.Transform.Position;
            Assert.True(c.Y >= Ridge(new Vector2(c.X, c.Z)) + 1.5f - 1e-3f, $"frame {i}: camera at {c} is in the hill");
            var look = camera.Transform.Forward;
            var toCar = Vector3.Normalize(car.Transform.Position - c);
            Assert.True(Vector3.Dot(look, toCar) > 0.9f, $"frame {i}: the car is out of view");
            // The allowance is the car's own step plus 1 m; the first frame has no earlier
            // position to compare.
            if (previous is { } last) Assert.True(Vector3.Distance(last, c) < speed * Frame + 1f, $"frame {i}: jumped from {last} to {c}");
            previous = c;
        }
    }

    [Fact]
    public void A_hill_between_car_and_camera_lifts_the_camera_over_it()
    {
        var (engine, car, camera) = Rig();
        // The car stands just past the ridge's top, facing away from it: the ridge is behind, under the camera's line.
        car.Transform.Position = new Vector3(0, 0, 52);
        engine.Frame(Frame);
        for (int i = 0; i < 120; i++) engine.Frame(Frame);
        var c = camera.Transform.Position;
        var target = car.Transform.Position + Vector3.UnitY * 1.2f;
        // Samples the sight line from 1.2 m above the car to the camera. Nine metres behind the
        // car is z = 43, where the ridge stands 12 * (1 - 3/10) = 8.4 m high.
        for (float f = 0.1f; f <= 1f; f += 0.1f)
        {
            var at = Vector3.Lerp(target, c, f);
            Assert.True(at.Y > Ridge(new Vector2(at.X, at.Z)), $"the line of sight goes through the hill at {at}");
        }
    }

    [Fact]
    public void Camera_cuts_to_a_car_the_game_moved_far_away()
    {
        var (engine, car, camera) = Rig(flat: true);
        car.Transform.Position = Vector3.Zero;
        for (int i = 0; i < 60; i++) engine.Frame(Frame);
        car.Transform.Position = new Vector3(200, 0, 200);
        engine.Frame(Frame);
        var c = camera.Transform.Position;
        // Behind a car facing +Z at (200, 200) is (200, 191); one frame must be enough to get
        // there.
        Assert.True(new Vector2(c.X - 200, c.Z - 200 + 9).Length() < 0.5f, $"camera at {c}");
    }

    [Fact]
    public void Camera_eases_toward_its_place_behind_a_turning_car()
    {
        var (engine, car, camera) = Rig(flat: true);
        for (int i = 0; i < 60; i++) engine.Frame(Frame);
        car.Transform.Rotation = Yaw(90);
        engine.Frame(Frame);
        var early = camera.Transform.Position;
        // The turn moves the camera's place from (0, -9) to (-9, 0), so one frame later it must
        // still be near the old one.
        Assert.True(early.X > -2 && early.Z < -7, $"camera swung at once to {early}");
        for (int i = 0; i < 180; i++) engine.Frame(Frame);
        var settled = camera.Transform.Position;
        Assert.True(new Vector2(settled.X + 9, settled.Z).Length() < 0.3f, $"camera settled at {settled}");
    }

    private static (Engine, SceneObject Car, SceneObject Camera) Rig(bool flat = false)
    {
        var engine = new Engine(new EngineOptions { Out = new StringWriter(), Error = new StringWriter() });
        SceneObject car = null!, camera = null!;
        engine.Scenes.AddToBuildList(new SceneDefinition(0, "chase", e =>
        {
            car = new SceneObject(e, "Car");
            camera = new SceneObject(e, "Camera");
            var chase = camera.Add<ChaseCamera>();
            chase.cars = [car];
            chase.groundHeight = flat ? _ => 0f : Ridge;
        }));
        // Loading runs the build callback, which assigns car and camera; they are null until then.
        engine.Scenes.LoadNow(0);
        return (engine, car, camera);
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180);
}
