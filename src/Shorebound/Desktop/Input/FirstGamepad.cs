using Raylib_cs;

namespace Shorebound.Desktop.Input;

/// <summary>The first gamepad, where one is plugged in: the left stick steers, the triggers drive, the bottom face button brakes.</summary>
public sealed class FirstGamepad : IGamepadSource
{
    private const float StickDeadZone = 0.15f, TriggerRest = 0.05f;

    public GamepadControls? Read()
    {
        if (!Raylib.IsGamepadAvailable(0)) return null;
        float stick = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        // Triggers report -1 at rest and 1 fully pressed.
        float gas = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1) / 2;
        float reverse = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1) / 2;
        return new GamepadControls(
            MathF.Abs(stick) > StickDeadZone ? stick : null,
            gas > TriggerRest || reverse > TriggerRest ? gas - reverse : null,
            Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown));
    }
}
