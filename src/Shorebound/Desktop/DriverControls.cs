using Raylib_cs;
using Shorebound.Desktop.Input;
using Shorebound.Platform.Device;

namespace Shorebound.Desktop;

/// <summary>Arrows or WASD, Space to brake, and the first gamepad where one is plugged in.</summary>
public sealed class DriverControls : IDrivingSource
{
    private const float StickDeadZone = 0.15f;

    public DrivingControls Read()
    {
        float throttle = Axis(KeyboardKey.Up, KeyboardKey.W, KeyboardKey.Down, KeyboardKey.S);
        float steer = Axis(KeyboardKey.Right, KeyboardKey.D, KeyboardKey.Left, KeyboardKey.A);
        float brake = Raylib.IsKeyDown(KeyboardKey.Space) ? 1f : 0f;
        if (Raylib.IsGamepadAvailable(0))
        {
            float stick = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            if (MathF.Abs(stick) > StickDeadZone) steer = stick;
            // Triggers report -1 at rest and 1 fully pressed.
            float gas = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1) / 2;
            float reverse = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1) / 2;
            if (gas > 0.05f || reverse > 0.05f) throttle = gas - reverse;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown)) brake = 1f;
        }
        return new DrivingControls(Math.Clamp(throttle, -1, 1), Math.Clamp(steer, -1, 1), brake);
    }

    private static float Axis(KeyboardKey plus, KeyboardKey plusAlt, KeyboardKey minus, KeyboardKey minusAlt)
    {
        float v = 0;
        if (Raylib.IsKeyDown(plus) || Raylib.IsKeyDown(plusAlt)) v += 1;
        if (Raylib.IsKeyDown(minus) || Raylib.IsKeyDown(minusAlt)) v -= 1;
        return v;
    }
}
