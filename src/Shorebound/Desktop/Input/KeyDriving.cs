/*
 * Polls the held keys into signed throttle and steer axes and an on-or-off brake, looking up the
 * bindings at every read, so no key state is kept between calls.
 */
using Raylib_cs;
using Shorebound.Game;
using Shorebound.Platform.Device;
using Shorebound.Platform.Storage;

namespace Shorebound.Desktop.Input;

/// <summary>The arrows and the driving keys the player bound (W A S D and Space unless rebound), held now.</summary>
public sealed class KeyDriving(SettingsStore settings) : IDrivingSource
{
    public DrivingControls Read()
    {
        float throttle = Axis(KeyboardKey.Up, Bound(settings, PlayerSettings.Accelerate), KeyboardKey.Down, Bound(settings, PlayerSettings.Reverse));
        float steer = Axis(KeyboardKey.Right, Bound(settings, PlayerSettings.SteerRight), KeyboardKey.Left, Bound(settings, PlayerSettings.SteerLeft));
        float brake = Raylib.IsKeyDown(Bound(settings, PlayerSettings.Brake)) ? 1f : 0f;
        return new(throttle, steer, brake);
    }

    /// <summary>
    /// A name KeyTaps does not know falls back to the default, which must itself be known or
    /// `.Value` throws.
    /// </summary>
    private static KeyboardKey Bound(SettingsStore settings, Setting<string> control) =>
        KeyTaps.KeyOf(settings.Get(control)) ?? KeyTaps.KeyOf(control.Default)!.Value;

    /// <summary>
    /// Opposites cancel to 0; Up and W together still give 1, not 2.
    /// </summary>
    private static float Axis(KeyboardKey plus, KeyboardKey plusAlt, KeyboardKey minus, KeyboardKey minusAlt)
    {
        float v = 0;
        if (Raylib.IsKeyDown(plus) || Raylib.IsKeyDown(plusAlt)) v += 1;
        if (Raylib.IsKeyDown(minus) || Raylib.IsKeyDown(minusAlt)) v -= 1;
        return v;
    }
}
