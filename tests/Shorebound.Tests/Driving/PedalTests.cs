/*
 * Drives the car through the on-screen controls, in the real level scene. Hold plays a mouse press
 * as three pointer states: pressed, kept down, let go. The tests compare the car's place and
 * heading before and after it, once the car has had a second to settle.
 */
using System.Numerics;
using Shorebound.Platform.Device;
using Shorebound.Platform.Ui;

namespace Shorebound.Tests.Driving;

/// <summary>The on-screen pedals and steering buttons drive the car when the mouse holds them down.</summary>
public class PedalTests
{
    [Theory]
    [InlineData("Gas", 4f)]
    [InlineData("Reverse", -1f)]
    [InlineData("SteerRight", 0f)]
    public void Holding_a_control_with_the_mouse_drives_the_car(string control, float leastAhead)
    {
        var (game, _) = LevelRig.Enter(0, 0);
        using var owned = game;
        game.Frames(60);
        var car = LevelRig.ShownCar(game).Transform;
        var start = car.Position;
        var forward = car.Forward;
        float heading = Heading(car.Rotation);

        Hold(game, control, seconds: 2.5f);

        float ahead = Vector3.Dot(car.Position - start, forward);
        // The sign of leastAhead picks the check: 4 means more than 4 forward, -1 means more than
        // 1 backward, and 0 means the car stays put.
        if (leastAhead > 0) Assert.True(ahead > leastAhead, $"{control}: drove {ahead:F2}");
        else if (leastAhead < 0) Assert.True(ahead < leastAhead, $"{control}: moved {ahead:F2}");
        else Assert.InRange(ahead, -0.05f, 0.05f); // steering alone does not move the car
        // Going straight ahead or back, or standing: the heading stays.
        Assert.InRange(MathF.IEEERemainder(Heading(car.Rotation) - heading, 360), -0.5f, 0.5f);
    }

    [Fact]
    public void Gas_and_a_steering_button_together_turn_the_car_that_way()
    {
        var (game, _) = LevelRig.Enter(0, 0);
        using var owned = game;
        game.Frames(60);
        var car = LevelRig.ShownCar(game).Transform;
        float heading = Heading(car.Rotation);
        // The one mouse pointer can hold only one control, so the steering button is held from
        // code while the mouse presses Gas.
        game.Find("SteerLeft").Require<Button>().HeldExternally = true;
        Hold(game, "Gas", seconds: 1.5f);
        float turned = MathF.IEEERemainder(Heading(car.Rotation) - heading, 360);
        // Headings grow toward +X, the car's right when it faces +Z, so a left turn comes out
        // negative.
        Assert.True(turned < -3, $"turned {turned:F1} degrees");
    }

    /// <summary>Presses the mouse down over the control, keeps it there, then lets go.</summary>
    private static void Hold(Tests.Support.TestGame game, string control, float seconds)
    {
        var engine = game.Engine;
        var rect = engine.Ui.RectOf(game.Find(control)) ?? throw new InvalidOperationException($"{control} is not laid out");
        // The layout rectangle is in canvas units and the pointer in screen units, hence the
        // scale.
        var at = rect.Center * engine.Ui.Scale;
        engine.Input.Pointer = new PointerState(true, at, true, true);
        game.Frames(1);
        // The last flag is true only on the first frame, so the press counts as new once and as
        // held afterwards.
        engine.Input.Pointer = new PointerState(true, at, true, false);
        game.Frames((int)(seconds * 60));
        engine.Input.Pointer = new PointerState(true, at, false, false);
        game.Frames(1);
        Assert.False(game.Find(control).Require<Button>().IsDown);
    }

    private static float Heading(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * 180 / MathF.PI;
    }
}
