using Shorebound.Platform.Core;
using Shorebound.Platform.Device;
using Shorebound.Platform.Ui;

namespace Shorebound.Platform.Physics;

/// <summary>
/// What the driver asks of the car this step: the controls a script or the autopilot holds when it holds
/// any, else the keyboard or gamepad combined with the on-screen pedals (the reverse pedal brakes first, as
/// the throttle does) and steering buttons.
/// </summary>
public sealed class DriverInput : Component
{
    public Button? Gas { get; set; }
    public Button? Reverse { get; set; }
    public Button? Left { get; set; }
    public Button? Right { get; set; }

    /// <summary>The controls come from the keyboard, gamepad and on-screen buttons, not from a script or the autopilot.</summary>
    public bool FromDevices => Engine.Input.Override is null;

    public DrivingControls Read()
    {
        var input = Engine.Input;
        if (input.Override is { } held) return held;
        var c = input.Driving;
        float throttle = c.Throttle + Press(Gas) - Press(Reverse);
        float steer = c.Steer + Press(Right) - Press(Left);
        return new DrivingControls(Math.Clamp(throttle, -1f, 1f), Math.Clamp(steer, -1f, 1f), c.Brake);
    }

    // A button hidden with the HUD (after an outcome) no longer drives, even if the pointer still rests on it.
    private static float Press(Button? b) => b is not null && b.IsDown && b.Object.ActiveInHierarchy ? 1f : 0f;
}
