/*
 * Polls the held keys and the gamepad afresh on each Read and keeps no input state between calls.
 * The keyboard sets throttle, steer and brake first; the gamepad then replaces throttle or steer
 * only where its trigger or stick is moved, and can add the brake.
 */
using Raylib_cs;
using Shorebound.Desktop.Input;
using Shorebound.Game;
using Shorebound.Platform.Device;
using Shorebound.Platform.Storage;

namespace Shorebound.Desktop;

/// <summary>The arrows, the driving keys the player bound (W A S D and Space unless rebound), and the first gamepad where one is plugged in.</summary>
public sealed class DriverControls(SettingsStore settings) : IDrivingSource
{
    private const float StickDeadZone = 0.15f;

    public DrivingControls Read()
    {
        float throttle = Axis(KeyboardKey.Up, Bound(settings, PlayerSettings.Accelerate), KeyboardKey.Down, Bound(settings, PlayerSettings.Reverse));
        float steer = Axis(KeyboardKey.Right, Bound(settings, PlayerSettings.SteerRight), KeyboardKey.Left, Bound(settings, PlayerSettings.SteerLeft));
        float brake = Raylib.IsKeyDown(Bound(settings, PlayerSettings.Brake)) ? 1f : 0f;
        if (Raylib.IsGamepadAvailable(0))
        {
            float stick = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            // Not rescaled past the dead zone, so steering starts at just over 0.15, not at 0.
            if (MathF.Abs(stick) > StickDeadZone) steer = stick;
            // Triggers report -1 at rest and 1 fully pressed.
            float gas = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1) / 2;
            float reverse = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1) / 2;
            // Pulling both triggers subtracts: 0.8 gas and 0.3 reverse give 0.5, whatever the keys
            // say.
            if (gas > 0.05f || reverse > 0.05f) throttle = gas - reverse;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown)) brake = 1f;
        }
        return new DrivingControls(Math.Clamp(throttle, -1, 1), Math.Clamp(steer, -1, 1), brake);
    }

    /// <summary>
    /// Looked up on every read, so a rebinding needs no reload. A stored name that gives no key
    /// falls back to the default, which must itself name one or Value throws.
    /// </summary>
    private static KeyboardKey Bound(SettingsStore settings, Setting<string> control) =>
        KeyTaps.KeyOf(settings.Get(control)) ?? KeyTaps.KeyOf(control.Default)!.Value;

    /// <summary>
    /// Either key of a pair counts once; opposite directions held together cancel to 0.
    /// </summary>
    private static float Axis(KeyboardKey plus, KeyboardKey plusAlt, KeyboardKey minus, KeyboardKey minusAlt)
    {
        float v = 0;
        if (Raylib.IsKeyDown(plus) || Raylib.IsKeyDown(plusAlt)) v += 1;
        if (Raylib.IsKeyDown(minus) || Raylib.IsKeyDown(minusAlt)) v -= 1;
        return v;
    }
}
