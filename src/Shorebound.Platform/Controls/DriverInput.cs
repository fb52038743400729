using Shorebound.Platform.Core;
using Shorebound.Platform.Device;
using Shorebound.Platform.Physics;
using Shorebound.Platform.Ui;

namespace Shorebound.Platform.Controls;

/// <summary>
/// What the driver asks of the car this step: the controls a script or the autopilot holds when it holds
/// any, else the keyboard or gamepad combined with the on-screen pedals (the reverse pedal brakes first, as
/// the throttle does) and steering buttons. On/off steering from the devices goes through
/// <see cref="Steering"/>, which makes it drive like a wheel; scripts and the autopilot steer exactly.
/// </summary>
public sealed class DriverInput : Component, ICarDriver
{
    private readonly KeyboardSteering _steering = new();

    public Button? Gas { get; set; }
    public Button? Reverse { get; set; }
    public Button? Left { get; set; }
    public Button? Right { get; set; }

    /// <summary>The controls come from the keyboard, gamepad and on-screen buttons, not from a script or the autopilot.</summary>
    public bool FromDevices => Input.Override is null;

    /// <summary>The aid that turns on/off steering from the keys and on-screen arrows into a smooth wheel.</summary>
    public KeyboardSteering Steering => _steering;

    public DrivingControls Read()
    {
        var input = Input;
        if (input.Override is { } held) return held;
        var c = input.Driving;
        float throttle = c.Throttle + Press(Gas) - Press(Reverse);
        float steer = c.Steer + Press(Right) - Press(Left);
        return new DrivingControls(Math.Clamp(throttle, -1f, 1f), Math.Clamp(steer, -1f, 1f), c.Brake);
    }

    public DrivingControls Controls(Vehicle car, float dt)
    {
        var controls = Read();
        return FromDevices ? controls with { Steer = _steering.Step(controls.Steer, car, dt) } : controls;
    }

    public void Reset() => _steering.Reset();

    // A button hidden with the HUD (after an outcome) no longer drives, even if the pointer still rests on it.
    private static float Press(Button? b) => b is not null && b.IsDown && b.Object.ActiveInHierarchy ? 1f : 0f;

    // The engine's input state, which the host fills from the devices.
    private InputState Input => Engine.Find<InputState>() ?? throw new InvalidOperationException("the engine has no input");
}
