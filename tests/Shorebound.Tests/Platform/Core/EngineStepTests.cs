/*
 * Pins down the order and timing of the engine's frame: creation, scene loads, routines, timed
 * calls, triggers, background time and key input. Tests fill in a scene on an EngineFixture, call
 * LoadNow, and then step with Frames, where one frame is 1/60 s. Variables set inside the scene
 * builder stay null until LoadNow has run it, so loading must come first. Order is read from the
 * Recorder's call list.
 */
using System.Collections;
using System.Numerics;
using Shorebound.Platform.Colliders;
using Shorebound.Platform.Core;
using Shorebound.Platform.Ui;

namespace Shorebound.Tests.Platform.Core;

public class EngineStepTests
{
    [Fact]
    public void Creation_runs_at_load_and_first_frame_before_per_frame_steps()
    {
        var f = new EngineFixture();
        Recorder? r = null;
        f.SceneA = e => r = new SceneObject(e, "o").Add<Recorder>();
        f.Engine.Scenes.LoadNow(0);
        Assert.Equal(new[] { "create" }, r!.Calls);
        f.Frames(2);
        Assert.Equal(new[] { "create", "first", "frame", "frame" }, r.Calls);
    }

    [Fact]
    public void An_inactive_object_is_created_when_first_activated()
    {
        var f = new EngineFixture();
        SceneObject? o = null;
        // Deactivated while the scene is still being built, so creation has not run. It then runs
        // inside SetActive(true), without waiting for a frame.
        f.SceneA = e => { o = new SceneObject(e, "o"); o.Add<Recorder>(); o.SetActive(false); };
        f.Engine.Scenes.LoadNow(0);
        f.Frames(1);
        var r = o!.Require<Recorder>();
        Assert.Empty(r.Calls);
        o.SetActive(true);
        Assert.Equal(new[] { "create" }, r.Calls);
    }

    [Fact]
    public void A_load_takes_effect_at_the_end_of_the_frame_and_kept_objects_survive()
    {
        var f = new EngineFixture();
        SceneObject? kept = null, dropped = null;
        f.SceneA = e =>
        {
            kept = new SceneObject(e, "kept");
            kept.KeepAlive();
            dropped = new SceneObject(e, "dropped");
        };
        f.SceneB = e => new SceneObject(e, "fresh");
        f.Engine.Scenes.LoadNow(0);
        // Unlike LoadNow, Load only queues the change: the old scene stays active until the frame
        // ends, so code later in the same frame can still use its objects.
        f.Engine.Scenes.Load("b");
        Assert.Equal(0, f.Engine.Scenes.ActiveBuildIndex);
        f.Frames(1);
        Assert.Equal(1, f.Engine.Scenes.ActiveBuildIndex);
        Assert.False(kept!.IsDestroyed);
        Assert.True(dropped!.IsDestroyed);
        Assert.NotNull(f.Engine.Scenes.Find("fresh"));
        Assert.Null(f.Engine.Scenes.Find("dropped"));
    }

    /// <summary>
    /// At scale 0.5 a frame adds 1/120 s of game time, so one game second takes 120 frames, while
    /// the real wait ends at frame 60 in both cases.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 120)]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_do_not(float scale, int framesForGameSecond)
    {
        var f = new EngineFixture();
        var marks = new List<(string, long)>();
        Recorder? r = null;
        IEnumerator Body()
        {
            yield return new WaitSeconds(1);
            marks.Add(("game", f.Engine.Clock.FrameCount));
        }
        IEnumerator Real()
        {
            yield return new WaitRealSeconds(1);
            marks.Add(("real", f.Engine.Clock.FrameCount));
        }
        f.SceneA = e => r = new SceneObject(e, "o").Add<Recorder>();
        f.Engine.Scenes.LoadNow(0);
        f.Engine.Clock.TimeScale = scale;
        r!.StartRoutine(Body());
        r.StartRoutine(Real());
        f.Frames(200);
        Assert.Contains(("real", 60L), marks);
        Assert.Contains(("game", (long)framesForGameSecond), marks);
    }

    [Fact]
    public void A_timed_call_follows_the_time_scale_and_a_misspelt_name_only_warns()
    {
        var f = new EngineFixture();
        Recorder? r = null;
        f.SceneA = e => r = new SceneObject(e, "o").Add<Recorder>();
        f.Engine.Scenes.LoadNow(0);
        f.Engine.Clock.TimeScale = 0.5f;
        r!.Invoke(nameof(Recorder.Ping), 0.05f);
        r.Invoke("Pnig", 0.05f);
        // At half speed 0.05 s takes six frames: five give about 0.042 s, too early, and the sixth
        // reaches 0.05, the time written in the ping.
        f.Frames(5);
        Assert.DoesNotContain(r.Calls, c => c.StartsWith("ping"));
        f.Frames(1);
        Assert.Contains("ping@0.05", r.Calls);
        // An unknown method name must not throw; it is only reported in the fixture's error list.
        Assert.Contains("Pnig", f.Errors);
    }

    [Fact]
    public void Deactivating_an_object_stops_its_routines()
    {
        var f = new EngineFixture();
        int steps = 0;
        IEnumerator Counter()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
        SceneObject? o = null;
        f.SceneA = e => o = new SceneObject(e, "o");
        f.Engine.Scenes.LoadNow(0);
        var r = o!.Add<Recorder>();
        r.StartRoutine(Counter());
        f.Frames(3);
        o.SetActive(false);
        // The count is copied here so that the later frames can be compared with it. It is 4: one
        // step when the routine starts and one for each of the three frames.
        var at = steps;
        f.Frames(3);
        Assert.Equal(4, at);
        Assert.Equal(at, steps);
    }

    /// <summary>
    /// Each side is told the other's tag: the car hears "comp", and the level, which has no
    /// collider of its own, hears the car's default "Untagged" through its goal child.
    /// </summary>
    [Fact]
    public void A_trigger_reports_the_first_touch_once_to_both_sides_and_their_ancestors()
    {
        var f = new EngineFixture();
        SceneObject? car = null;
        Recorder? carRec = null, goalParentRec = null;
        f.SceneA = e =>
        {
            car = new SceneObject(e, "car");
            car.Add(new BoxCollider(new Vector3(2, 1, 4)) { Moves = true });
            carRec = car.Add<Recorder>();
            var level = new SceneObject(e, "level");
            goalParentRec = level.Add<Recorder>();
            var goal = level.CreateChild("goal", new Vector3(0, 0, 20));
            goal.Tag = "comp";
            goal.Add(new BoxCollider(new Vector3(6, 4, 2), isTrigger: true));
        };
        f.Engine.Scenes.LoadNow(0);
        f.Frames(2);
        Assert.DoesNotContain(carRec!.Calls, c => c.StartsWith("trigger"));
        // Taking the sizes as full lengths, the car now covers z 17 to 21 and the goal 19 to 21.
        // At the origin the car reached only z 2.
        car!.Transform.Position = new Vector3(0, 0, 19);
        f.Frames(3);
        Assert.Single(carRec.Calls, "trigger comp");
        Assert.Single(goalParentRec!.Calls, "trigger Untagged");
        car.Transform.Position = Vector3.Zero;
        // This frame lets the engine see the car outside. Without it both positions would look
        // like one unbroken touch and no second report would come.
        f.Frames(1);
        car.Transform.Position = new Vector3(0, 0, 19);
        f.Frames(1);
        Assert.Equal(2, carRec.Calls.Count(c => c == "trigger comp"));
    }

    [Fact]
    public void In_the_background_no_game_time_passes_and_resume_comes_after_the_frame_start_hooks()
    {
        var f = new EngineFixture();
        Recorder? r = null;
        f.SceneA = e => r = new SceneObject(e, "o").Add<Recorder>();
        // The hook is added before the scene is loaded, so it must cope with r still being null.
        f.Engine.AddFrameStartHook(_ => r?.Calls.Add("hook"));
        f.Engine.Scenes.LoadNow(0);
        f.Frames(1);
        f.Engine.App.RequestBackground();
        var game = f.Engine.Clock.GameTime;
        var real = f.Engine.Clock.RealTime;
        r!.Calls.Clear();
        f.Frames(30);
        Assert.Equal(game, f.Engine.Clock.GameTime);
        // Thirty frames are 0.5 s of real time, which goes on in the background while game time
        // stands still.
        Assert.Equal(real + 0.5, f.Engine.Clock.RealTime, 6);
        Assert.DoesNotContain("frame", r.Calls);
        f.Engine.App.RequestForeground();
        // Cleared after the request, so the list shows that resume is delivered within the next
        // frame and not by RequestForeground itself.
        r.Calls.Clear();
        f.Frames(1);
        Assert.Equal(new[] { "hook", "resume", "frame" }, r.Calls);
    }
}

/// <summary>
/// Input made in the background must be dropped, not saved up for the return.
/// </summary>
public class EngineInputTests
{
    [Fact]
    public void A_key_pressed_while_the_app_is_in_the_background_does_not_reach_the_game_on_return()
    {
        var f = new EngineFixture();
        Button? pause = null;
        f.SceneA = e =>
        {
            var o = new SceneObject(e, "Pause");
            o.Add(UiRect.At(new System.Numerics.Vector2(0.5f, 0.5f), default, new System.Numerics.Vector2(80, 80)));
            pause = o.Add(new Button { Shortcut = "Escape" });
        };
        f.Engine.Scenes.LoadNow(0);
        f.Frames(1);
        f.Engine.App.RequestBackground();
        f.Frames(1);
        f.Engine.Input.PressKey("Escape");
        f.Frames(1);
        f.Engine.App.RequestForeground();
        f.Frames(2);
        Assert.Equal(0, pause!.ClickCount);
        // The same key now has to click, which proves that the zero above was not just a button
        // that never reacts.
        f.Engine.Input.PressKey("Escape");
        f.Frames(1);
        Assert.Equal(1, pause.ClickCount);
    }
}
