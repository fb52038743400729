/*
 * Lets the autopilot drive each level in its keyboard mode and checks both the result and the
 * means. A FrameHook added to the running game inspects the input on every frame while the script
 * call runs the drive to its end. The assertions then read what the hook gathered, the game clock
 * and the scene's outcome.
 */
using Shorebound.Game;
using Shorebound.Game.Scenes.Cars;
using Shorebound.Platform.Physics;
using Xunit.Abstractions;

namespace Shorebound.Tests.Driving;

/// <summary>Every level can be finished with every car by a driver that only presses keys, late, as a person does.</summary>
public class KeyboardDriverTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(LevelRig.LevelsAndCars), MemberType = typeof(LevelRig))]
    public void Keys_only_driver_reaches_the_goal_within_three_minutes_of_game_time(int level, int car)
    {
        var (game, _) = LevelRig.Enter(level, car);
        using var owned = game;
        var vehicle = LevelRig.ShownCar(game).Require<VehicleBody>().Vehicle!;
        var pilot = game.Engine.Scenes.FindComponents<Autopilot>().Single();
        var reset = game.Engine.Scenes.FindComponents<CarReset>().Single();
        float fastest = 0;
        var input = game.Engine.Input;
        bool onlyKeys = true;
        var watch = new Shorebound.Platform.Core.SceneObject(game.Engine, "KeyWatch").Add<FrameHook>();
        watch.Each = () =>
        {
            fastest = MathF.Max(fastest, vehicle.Speed);
            var c = input.Driving;
            // Throttle and brake may only be 0 or 1 and steer -1, 0 or 1, with no override set; a
            // steer of 0.5 or a throttle of -1 would clear the flag for good.
            if (input.Override is not null || (c.Throttle != 0 && c.Throttle != 1) || (c.Steer != 0 && MathF.Abs(c.Steer) != 1) || (c.Brake != 0 && c.Brake != 1))
                onlyKeys = false;
        };
        double start = game.Engine.Clock.GameTime;
        game.Script("autopilot 180 keyboard");
        double took = game.Engine.Clock.GameTime - start;
        output.WriteLine($"keyboard level {level + 1}, {VehicleSpecs.All[car].Name}: {took:F1} s, fastest {fastest:F1} m/s, resets {reset.Count}");

        Assert.True(onlyKeys, "the driver held something no keyboard can");
        Assert.True(gameplay.ads, $"no outcome after {took:F1} s");
        // The outcome flag alone does not tell reaching the goal from ending in the water; the
        // active Congratulation object does.
        Assert.True(game.Find("Congratulation").ActiveInHierarchy, $"ended in the water after {took:F1} s");
        Assert.True(took <= 180, $"took {took:F1} s");
        Assert.False(pilot.keysOnly && pilot.driving);
    }
}

/// <summary>Runs a check on every frame, after the behaviours created before it.</summary>
internal sealed class FrameHook : Shorebound.Platform.Runtime.Behaviour
{
    /// <summary>
    /// May stay null, in which case the frame passes without a check.
    /// </summary>
    public Action? Each;
    protected internal override void OnFrame() => Each?.Invoke();
}
