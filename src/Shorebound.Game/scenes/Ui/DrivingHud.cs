using System.Numerics;
using Shorebound.Platform.Core;
using Shorebound.Platform.Device;
using Shorebound.Platform.Rendering;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Ui;

namespace Shorebound.Game.Scenes.Ui;

/// <summary>The driving aids <see cref="DrivingHud.Build"/> adds to the level's HUD.</summary>
public sealed record DrivingHudObjects(Button Gas, Button Reverse, Button Left, Button Right, Text GoalDistance, Button ResetCar);

/// <summary>
/// The level's driving aids: steering buttons at the bottom left and the pedals at the bottom right, for the
/// mouse (and fingers), the distance to the goal under the timer, the button (and R) back to the road, and the arrow that floats over the car
/// pointing at the goal. They live in the HUD, so they go with it when the level ends.
/// </summary>
public static class DrivingHud
{
    public const string ResetKey = KeyNames.R;

    private static readonly Vector2 Pad = new(112, 112);
    private static readonly Vector2 Pedal = new(104, 136);

    public static DrivingHudObjects Build(SceneObject hud)
    {
        // Down the left edge under the level and the timer, clear of the road ahead and the goal's arch.
        var badge = UiKit.Panel(hud, "GoalBadge", UiRect.At(Vector2.Zero, new(24, UiKit.TopInset + 144), new(176, 48), Vector2.Zero), Palette.Glass, 16);
        UiKit.Icon(badge, "GoalIcon", UiIcon.Flag, UiRect.At(new(0, 0.5f), new(12, 0), new(28, 28), new(0, 0.5f)), Palette.Sun);
        var distance = UiKit.Label(badge, "GoalDistance", "", UiRect.At(new(0, 0.5f), new(48, 0), new(116, 40), new(0, 0.5f)),
            TypeSize.Body + 2, Palette.White, TextAlign.Center, bold: true);

        var left = Control(hud, "SteerLeft", UiIcon.ArrowLeft, new(0, 1), new(28, -28), Pad, ButtonStyle.Secondary, ImageShape.Circle);
        var right = Control(hud, "SteerRight", UiIcon.ArrowRight, new(0, 1), new(28 + Pad.X + 20, -28), Pad, ButtonStyle.Secondary, ImageShape.Circle);
        var gas = Control(hud, "Gas", UiIcon.Pedal, new(1, 1), new(-28, -28), Pedal, ButtonStyle.Primary, ImageShape.Rounded);
        var reverse = Control(hud, "Reverse", UiIcon.Brake, new(1, 1), new(-28 - Pedal.X - 20, -28), Pedal, ButtonStyle.Danger, ImageShape.Rounded);
        var reset = UiKit.IconButton(hud, "ResetCar", UiIcon.Car, UiRect.At(new(1, 0), new(-208, UiKit.TopInset), new(68, 68), new(1, 0)));
        var resetButton = reset.Require<Button>();
        resetButton.Shortcut = ResetKey;
        return new DrivingHudObjects(gas, reverse, left, right, distance, resetButton);
    }

    /// <summary>The arrow over the car: a flat shaft and head pointing along +z, bright and unlit so it reads against any ground.</summary>
    public static SceneObject BuildGoalArrow(Engine engine)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0, -0.7f), new Vector3(0.6f, 0.25f, 1.6f), Palette.Sun);
        // A four-sided cone laid on its side and flattened: the arrow's head.
        b.Transform = Matrix4x4.CreateScale(1f, 1f, 0.3f) * Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, 0.05f);
        b.Cone(Vector3.Zero, 1.1f, 1.4f, 4, Palette.Accent);
        var arrow = new SceneObject(engine, "GoalArrow");
        arrow.Add(new MeshRenderer(b.Build("goal-arrow")) { Unlit = true });
        return arrow;
    }

    private static Button Control(SceneObject hud, string name, UiIcon icon, Vector2 corner, Vector2 offset, Vector2 size,
        ButtonStyle style, ImageShape shape)
    {
        var o = UiKit.IconButton(hud, name, icon, UiRect.At(corner, offset, size, corner), style, shape);
        return o.Require<Button>();
    }
}
