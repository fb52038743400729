/*
 * Runs the driving verbs as script lines against real levels and checks the car's motion, the
 * level's outcome and who holds the controls afterwards. LevelRig.Enter gives a running game with
 * a chosen level and car, and game.Script returns once its lines have finished.
 * Engine.Input.Override is the main thing watched: a verb that holds the controls must give them
 * back, or later input would be ignored. The tests read gameplay.ads as the sign that the level
 * has ended.
 */
using System.Numerics;
using Shorebound.Game;
using Shorebound.Platform.Core;
using Shorebound.Platform.Device;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Driving;

/// <summary>The scenario verbs that drive: drive, brake, autopilot and teleport, and the car's printed speed.</summary>
public class DrivingCommandTests
{
    [Theory]
    [InlineData(1, 0, "ahead")]
    [InlineData(-1, 0, "behind")]
    [InlineData(0, 0, "still")]
    public void Drive_holds_the_controls_for_the_time_and_then_lets_go(float throttle, float steer, string expected)
    {
        var (game, _) = LevelRig.Enter(0, 0);
        using var owned = game;
        game.Frames(120);
        var car = LevelRig.ShownCar(game).Transform;
        var start = car.Position;
        var forward = car.Forward;
        game.Script($"drive {throttle} {steer} 2");
        // Checked with no further frame, so the verb itself must have released the controls before
        // returning.
        Assert.Null(game.Engine.Input.Override);
        // The distance is projected on the heading the car had at the start, so reversing comes
        // out negative and sideways drift does not count.
        float along = Vector3.Dot(car.Position - start, forward);
        switch (expected)
        {
            case "ahead": Assert.True(along > 4, $"drove {along:F1}"); break;
            case "behind": Assert.True(along < -1, $"reversed {along:F1}"); break;
            default: Assert.InRange(along, -0.05f, 0.05f); break;
        }
    }

    [Theory]
    [InlineData("goal", "Congratulation")]
    [InlineData("water", "FailPanel")]
    public void Teleport_puts_the_car_where_the_level_ends(string where, string shown)
    {
        var (game, watch) = LevelRig.Enter(3, 1);
        using var _ = game;
        game.Frames(30);
        // The wait gives the game frames in which to notice where the car now is and show the
        // panel.
        game.Script($"teleport {where}", "wait 1");
        Assert.True(gameplay.ads);
        Assert.True(game.Find(shown).ActiveInHierarchy, $"{shown} is not shown");
        // A step of over 10 m between checks is far more than driving gives, so it shows that the
        // car was placed there.
        Assert.True(watch.LongestStep > 10, "the car was not moved");
    }

    [Fact]
    public void Autopilot_returns_at_the_goal_brakes_the_car_to_a_stop_and_hands_the_controls_back()
    {
        var (game, _) = LevelRig.Enter(0, 2);
        using var owned = game;
        game.Script("autopilot 60");
        Assert.True(gameplay.ads);
        var car = LevelRig.ShownCar(game).Transform;
        var atGoal = car.Position;
        // The verb returns at the goal while the driver is still braking, so the override is
        // expected to be in place here and gone only after the frames below.
        Assert.Equal(1f, game.Engine.Input.Override?.Brake);

        game.Frames(120);
        Assert.Null(game.Engine.Input.Override);
        var stopped = car.Position;
        Assert.True(Vector3.Distance(atGoal, stopped) < 6, $"rolled {Vector3.Distance(atGoal, stopped):F1} past the goal");
        game.Frames(60);
        Assert.True(Vector3.Distance(stopped, car.Position) < 0.05f, "did not stay stopped");

        double ended = game.Engine.Clock.RealTime;
        game.Script("autopilot 5");
        // Clock time must be exactly equal: with the level already ended the verb returns without
        // running a frame, even though it was given 5 s.
        Assert.Equal(ended, game.Engine.Clock.RealTime); // the outcome is already decided: nothing to drive
    }

    [Fact]
    public void Leaving_the_level_while_the_driver_brakes_frees_the_controls()
    {
        var (game, _) = LevelRig.Enter(0, 0);
        using var owned = game;
        game.Script("autopilot 60");
        Assert.NotNull(game.Engine.Input.Override);
        game.Engine.Scenes.Load(Shorebound.Game.Scenes.GameScenes.Level); // as the panels' retry does
        // The load takes effect while a frame runs. Input belongs to the engine and outlives the
        // scene, so an override left behind would brake the car of the next level.
        game.Frames(1);
        Assert.Null(game.Engine.Input.Override);
    }

    [Fact]
    public void Drive_takes_the_wheel_from_a_driver_braking_at_the_goal()
    {
        var (game, _) = LevelRig.Enter(0, 0);
        using var owned = game;
        game.Script("autopilot 60");
        var car = LevelRig.ShownCar(game).Transform;
        var atGoal = car.Position;
        // The driver would brake to a stop within a few metres; the script's throttle carries the car on.
        game.Script("drive 1 0 1");
        // Projected on the heading after the drive, unlike the drive test above, which uses the
        // heading at the start.
        float on = Vector3.Dot(car.Position - atGoal, car.Forward);
        Assert.True(on > 5, $"went on only {on:F2}");
    }

    [Fact]
    public void Autopilot_out_of_time_lets_go_at_once()
    {
        var (game, _) = LevelRig.Enter(12, 1);
        using var owned = game;
        game.Script("autopilot 3");
        Assert.False(gameplay.ads);
        Assert.Null(game.Engine.Input.Override);
        // Three seconds are too short to reach the goal here, but the car must have left its spawn
        // point, which proves that the autopilot did drive.
        Assert.True(LevelRig.ShownCar(game).Transform.Position != SpawnTable.Rows[12].Position);
    }

    [Theory]
    [InlineData("drive 1 0", "needs 3 argument")]
    [InlineData("drive 2 0 1", "not a number from -1 to 1")]
    [InlineData("drive 1 0 -1", "not a number from 0")]
    [InlineData("autopilot", "needs 1 argument")]
    [InlineData("teleport home", "expected goal or water")]
    [InlineData("autopilot 10 fast", "expected keyboard")]
    [InlineData("autopilot 10 keyboard now", "takes 2 argument")]
    [InlineData("brake", "needs 1 argument")]
    [InlineData("brake -1", "not a number from 0")]
    [InlineData("brake 1 2", "takes 1 argument")]
    [InlineData("print speed now", "takes 1 argument")]
    public void Bad_arguments_name_the_line(string line, string message)
    {
        var (game, _) = LevelRig.Enter(0, 0);
        using var owned = game;
        // A valid line comes first, so the error has to carry the number of the failing line, 2,
        // and not simply 1.
        var e = Assert.Throws<BadInputException>(() => game.Script("frames 1", line));
        Assert.Equal(2, e.Line);
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData("drive 1 0 1")]
    [InlineData("autopilot 10")]
    [InlineData("teleport goal")]
    [InlineData("brake 1")]
    [InlineData("autopilot 10 keyboard")]
    [InlineData("print speed")]
    public void Driving_verbs_outside_a_level_name_the_line(string line)
    {
        // No level is entered, and the lines are all well formed, so the missing car is the only
        // thing left to complain about.
        using var game = new TestGame();
        var e = Assert.Throws<BadInputException>(() => game.Script(line));
        Assert.Equal(1, e.Line);
        Assert.Contains("needs a car being driven", e.Message);
    }

    [Fact]
    public void Print_speed_is_along_the_heading_and_brake_holds_the_brake_until_the_car_stands()
    {
        var (game, _) = LevelRig.Enter(0, 0);
        using var owned = game;
        game.Frames(30);
        // The second drive has to cancel the reverse motion first, so its 3 s cover both stopping
        // and getting past 8 m/s.
        game.Script("drive -1 0 1.5", "print speed", "drive 1 0 3", "print speed", "brake 2", "print speed");
        var speeds = game.OutputLines.Where(l => l.StartsWith("= speed ", StringComparison.Ordinal))
            .Select(l => float.Parse(l["= speed ".Length..], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(3, speeds.Length);
        Assert.True(speeds[0] < -2, $"reversing at {speeds[0]}");
        Assert.True(speeds[1] > 8, $"driving at {speeds[1]}");
        Assert.InRange(speeds[2], -0.05f, 0.05f);
        Assert.Null(game.Engine.Input.Override);
        // The first printed speed is the reversing one, so this also covers the minus sign along
        // with the three decimals.
        Assert.Matches(@"^= speed -?\d+\.\d{3}$", game.OutputLines.First(l => l.StartsWith("= speed ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Autopilot_keyboard_presses_space_at_the_goal_until_the_car_stands_then_lets_go_of_every_key()
    {
        var (game, _) = LevelRig.Enter(0, 1);
        using var owned = game;
        game.Script("autopilot 60 keyboard");
        Assert.True(gameplay.ads);
        // In keyboard mode the autopilot works through Driving, as the device keys do, and leaves
        // the override empty. The brake value of 1 is what Space gives.
        Assert.Null(game.Engine.Input.Override);
        Assert.Equal(new DrivingControls(0, 0, 1), game.Engine.Input.Driving);

        game.Frames(120);
        Assert.Equal(default, game.Engine.Input.Driving);
        Assert.Null(game.Engine.Input.Override);
        // Single also fails if the scene holds no Autopilot or more than one. The flag must be
        // cleared so that a later autopilot run does not stay in keyboard mode.
        Assert.False(game.Engine.Scenes.FindComponents<Autopilot>().Single().keysOnly);
        Assert.True(LevelRig.ShownCar(game).Require<Shorebound.Platform.Physics.VehicleBody>().Vehicle!.Speed < 0.2f);
    }

    [Fact]
    public void Same_drive_gives_the_same_path()
    {
        string Run()
        {
            // Each run enters a fresh game and disposes of it before the next begins, so no state
            // of the first game object carries over.
            var (game, _) = LevelRig.Enter(5, 0);
            using var owned = game;
            game.Script("drive 1 0.3 3", "drive -1 -0.5 1.5", "autopilot 4", "print position Car0", "print rotation Car0");
            return string.Join("\n", game.OutputLines.Where(l => l.StartsWith("= ", StringComparison.Ordinal)));
        }
        var first = Run();
        // Guards the comparison below: two runs that printed nothing would also be equal.
        Assert.Contains("= position Car0", first);
        Assert.Equal(first, Run());
    }
}
