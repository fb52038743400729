/*
 * Checks how DriverInput merges its sources into one set of controls. Rig builds a bare engine
 * with a car and four buttons under a shared Hud object, and no frame is run: each test sets
 * device controls, held buttons or an override, then calls Read directly. The expected values show
 * keys and pedals adding up per axis within -1..1, with an override replacing the sum.
 */
using Shorebound.Platform.Controls;
using Shorebound.Platform.Core;
using Shorebound.Platform.Device;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Ui;

namespace Shorebound.Tests.Driving;

/// <summary>What the car is asked to do, from the devices, the on-screen buttons and a script's override.</summary>
public class DriverInputTests
{
    [Theory]
    // keys: throttle, steer, brake | pedals held | override | expected throttle, steer, brake
    [InlineData(0, 0, 0, "", false, 0, 0, 0)]
    [InlineData(1, -1, 0, "", false, 1, -1, 0)]
    [InlineData(0, 0, 0, "gas", false, 1, 0, 0)]
    [InlineData(0, 0, 0, "reverse right", false, -1, 1, 0)]
    [InlineData(0, 0, 1, "left", false, 0, -1, 1)]
    [InlineData(1, 0, 0, "gas", false, 1, 0, 0)]           // key and pedal together stay within -1..1
    [InlineData(1, 1, 0, "reverse left", false, 0, 0, 0)]  // opposite inputs cancel
    [InlineData(1, 1, 1, "gas right", true, -0.5f, 0.25f, 0)] // a script's controls win over every device
    public void Controls_combine_devices_and_pedals_unless_a_script_holds_them(
        float keyThrottle, float keySteer, float keyBrake, string held, bool scripted, float throttle, float steer, float brake)
    {
        var (engine, input) = Rig();
        engine.Input.Driving = new DrivingControls(keyThrottle, keySteer, keyBrake);
        if (scripted) engine.Input.Override = new DrivingControls(-0.5f, 0.25f, 0);
        // Several pedals can be held at once, separated by spaces. An empty string yields no
        // names, because RemoveEmptyEntries drops the blank one that Pedal would reject with an
        // exception.
        foreach (var name in held.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            Pedal(input, name)!.HeldExternally = true;

        Assert.Equal(new DrivingControls(throttle, steer, brake), input.Read());
    }

    [Fact]
    public void A_hidden_pedal_no_longer_drives()
    {
        var (_, input) = Rig();
        input.Gas!.HeldExternally = true;
        // Switches off the Hud parent, not the button, and leaves HeldExternally true. The zero
        // throttle must therefore come from the button being inactive through its parent.
        input.Gas.Object.Parent!.SetActive(false);
        Assert.Equal(0f, input.Read().Throttle);
    }

    private static (Engine, DriverInput) Rig()
    {
        var engine = new Engine(new EngineOptions { Out = new StringWriter(), Error = new StringWriter() });
        var input = new SceneObject(engine, "Car").Add<DriverInput>();
        var hud = new SceneObject(engine, "Hud");
        // Parenting the buttons to one Hud object lets a test hide them together.
        Button Make(string name) => new SceneObject(engine, name, hud).Add<Button>();
        input.Gas = Make("Gas");
        input.Reverse = Make("Reverse");
        input.Left = Make("Left");
        input.Right = Make("Right");
        return (engine, input);
    }

    private static Button? Pedal(DriverInput input, string name) => name switch
    {
        "gas" => input.Gas,
        "reverse" => input.Reverse,
        "left" => input.Left,
        "right" => input.Right,
        _ => throw new ArgumentException(name),
    };
}
