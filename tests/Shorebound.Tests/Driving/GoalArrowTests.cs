/*
 * Places a car and a tagged goal trigger in a one-scene engine, runs single frames and reads back
 * the arrow's rotation, position, text and visibility. Rig registers the scene, loads it and hands
 * out the objects its builder made. The arrow is expected to pick up changes of goal and outcome
 * on the next frame, so each change is followed by one Frame call.
 */
using System.Numerics;
using Shorebound.Game;
using Shorebound.Hosting;
using Shorebound.Platform.Colliders;
using Shorebound.Platform.Core;
using Shorebound.Platform.Rendering;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Ui;

namespace Shorebound.Tests.Driving;

/// <summary>The arrow over the car points to the goal and the HUD says how far it is, until the outcome.</summary>
public class GoalArrowTests
{
    [Theory]
    [InlineData(0, 100, 0, "100 m")]     // straight ahead
    [InlineData(30, 0, 90, "30 m")]      // to the right (+x)
    [InlineData(-40, -30, -126.87f, "50 m")]
    [InlineData(0.4f, 0.2f, 63.43f, "0 m")]
    public void Arrow_turns_toward_the_goal_and_the_distance_is_along_the_ground(float gx, float gz, float yaw, string shown)
    {
        var (engine, car, arrow, goal) = Rig();
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f); // the car's own heading does not matter
        // The trigger's centre sits 25 below its object, so raising the object by 25 puts the
        // goal's point at ground height. For (-40, -30) the distance is sqrt(1600 + 900) = 50 and
        // the yaw is atan2(-40, -30), about -126.87 degrees.
        goal.Transform.Position = new Vector3(gx, 25, gz);
        engine.Frame(HeadlessHost.FrameSeconds);

        var o = arrow.Object;
        // IEEERemainder folds the difference into -180..180, so headings of 179.99 and -179.99
        // count as 0.02 apart, not nearly 360.
        Assert.InRange(MathF.IEEERemainder(Heading(o.Transform.Rotation) - yaw, 360), -0.1f, 0.1f);
        Assert.True(Vector3.Distance(o.Transform.Position, car.Transform.Position + Vector3.UnitY * arrow.height) < 1e-4f);
        Assert.Equal(shown, arrow.distance.Value);
        Assert.True(o.Require<MeshRenderer>().Enabled);
    }

    [Fact]
    public void Arrow_follows_the_shown_levels_goal_and_goes_at_the_outcome()
    {
        var (engine, _, arrow, goal) = Rig();
        var other = new SceneObject(engine, "OtherGoal") { Tag = Level_complete.GoalTag };
        other.Transform.Position = new Vector3(-60, 0, 80);
        other.Add(new BoxCollider(Vector3.One, default, isTrigger: true));
        // Both goals carry the same tag, so only the active state tells the arrow which one to
        // follow. This one lies sqrt(3600 + 6400) = 100 m away.
        other.SetActive(false);
        goal.Transform.Position = new Vector3(0, 0, 10);
        engine.Frame(HeadlessHost.FrameSeconds);
        Assert.Equal("10 m", arrow.distance.Value);

        goal.SetActive(false);
        other.SetActive(true);
        engine.Frame(HeadlessHost.FrameSeconds);
        Assert.Equal("100 m", arrow.distance.Value);

        // This flag is static and outlives the test's engine; Rig calls ProcessState.Reset before
        // building each scene.
        gameplay.ads = true;
        engine.Frame(HeadlessHost.FrameSeconds);
        Assert.False(arrow.Object.Require<MeshRenderer>().Enabled);
    }

    private static (Engine, SceneObject Car, GoalArrow Arrow, SceneObject Goal) Rig()
    {
        Shorebound.Game.ProcessState.Reset();
        var engine = new Engine(new EngineOptions { Out = new StringWriter(), Error = new StringWriter() });
        SceneObject car = null!, goal = null!;
        GoalArrow arrow = null!;
        engine.Scenes.AddToBuildList(new SceneDefinition(0, "level", e =>
        {
            car = new SceneObject(e, "Car");
            goal = new SceneObject(e, "Goal") { Tag = Level_complete.GoalTag };
            // The trigger's middle, not the object's origin, is the goal's point.
            goal.Add(new BoxCollider(new Vector3(10, 4, 2), new Vector3(0, -25, 0), isTrigger: true));
            var o = new SceneObject(e, "Arrow");
            o.Add(new MeshRenderer());
            arrow = o.Add<GoalArrow>();
            arrow.cars = [car];
            arrow.distance = new SceneObject(e, "Distance").Add(new Text());
        }));
        // The builder runs during this load and fills the captured variables, which are null until
        // then.
        engine.Scenes.LoadNow(0);
        return (engine, car, arrow, goal);
    }

    private static float Heading(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * 180 / MathF.PI;
    }
}
