/*
 * Runs the real level scene through LevelRig and judges each run by how it ends, in game time. Two
 * tests let the autopilot drive, one by script command and one by switching the component on and
 * stepping the engine with uneven frame lengths; the third gives no input and measures how the car
 * lands. The static gameplay.ads tells that a level has ended, and the Congratulation object tells
 * the goal from the water.
 */
using System.Numerics;
using Shorebound.Game;
using Shorebound.Game.Scenes.Cars;
using Shorebound.Platform.Runtime;
using static Shorebound.Tests.Support.Rig;

namespace Shorebound.Tests.Driving;

/// <summary>Every level can be driven to its goal with every car, and a car left at its start stays there.</summary>
public class LevelDrivingTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(LevelRig.LevelsAndCars), MemberType = typeof(LevelRig))]
    public void Autopilot_reaches_the_goal_within_two_minutes_of_game_time_with_the_camera_above_the_land(int level, int car)
    {
        var (game, watch) = LevelRig.Enter(level, car);
        using var _ = game;
        // Taken after the set-up frame that Enter runs, so loading is not counted in the drive.
        double start = game.Engine.Clock.GameTime;
        game.Script("autopilot 120");
        double took = game.Engine.Clock.GameTime - start;
        output.WriteLine($"autopilot level {level + 1}, {VehicleSpecs.All[car].Name}: {took:F1} s");

        Assert.True(gameplay.ads, $"level {level} with car {car}: no outcome after {took:F1} s");
        // Either ending sets gameplay.ads, so the goal needs this second check.
        Assert.True(game.Find("Congratulation").ActiveInHierarchy, $"level {level} with car {car} ended in the water after {took:F1} s");
        Assert.True(took <= 120, $"took {took:F1} s");
        // Driven all the way: the car never moved further in one frame than its top speed allows.
        Assert.True(watch.LongestStep < VehicleSpecs.All[car].TopSpeed * Frame * 1.5f, $"jumped {watch.LongestStep:F2} in one frame");
        Assert.True(watch.LeastCameraClearance >= 1.5f - 1e-3f, $"the camera came within {watch.LeastCameraClearance:F2} of the ground");
    }

    [Theory]
    [InlineData(1f / 144f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 45f)]
    public void Autopilot_drives_as_well_when_frames_and_physics_steps_do_not_line_up(float frame)
    {
        // A desktop's frames are rarely the physics' 1/60 s: some frames see no physics step, some two.
        var (game, _) = LevelRig.Enter(10, 2);
        using var owned = game;
        var pilot = game.Engine.Scenes.FindComponents<Autopilot>().Single();
        pilot.driving = true;
        double start = game.Engine.Clock.GameTime;
        while (!gameplay.ads && game.Engine.Clock.GameTime - start < 120) game.Engine.Frame(frame);
        // The loop stops on the goal, on the water or after 120 s, and only the goal shows this
        // object.
        Assert.True(game.Find("Congratulation").ActiveInHierarchy, $"no goal after {game.Engine.Clock.GameTime - start:F1} s");
    }

    [Theory]
    [MemberData(nameof(LevelRig.LevelsAndCars), MemberType = typeof(LevelRig))]
    public void Car_left_alone_settles_at_its_start_without_a_bounce_or_a_slide_and_stays(int level, int car)
    {
        var (game, _) = LevelRig.Enter(level, car);
        using var __ = game;
        var body = LevelRig.ShownCar(game).Transform;
        var spawn = SpawnTable.Rows[level].Position;
        var heights = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            game.Frames(1);
            heights.Add(body.Position.Y);
        }
        var settled = body.Position;
        // The first lowest frame counts as the landing and any later height as rebound: 0.20, then
        // 0.23, settling at 0.21 gives 0.02, which passes.
        int lowest = heights.IndexOf(heights.Min());
        float rebound = heights.Skip(lowest).Max() - settled.Y;
        Assert.True(rebound < 0.05f, $"bounced {rebound:F3} back up after landing");
        // Only X and Z count, since landing changes the height.
        float slide = new Vector2(settled.X - spawn.X, settled.Z - spawn.Z).Length();
        Assert.True(slide < 0.1f, $"slid {slide:F3} while landing");

        // 600 frames of 1/60 s make the 10 s in the message; the distance here includes height.
        game.Frames(600);
        float moved = Vector3.Distance(settled, body.Position);
        Assert.True(moved < 0.5f, $"moved {moved:F3} in 10 s");
        Assert.False(gameplay.ads);
    }
}
