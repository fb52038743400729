using System.Numerics;
using Shorebound.Platform;

namespace Shorebound.Game.Scenes.Ui;

/// <summary>The driving aids <see cref="DrivingHud.Build"/> adds to the level's HUD.</summary>
public sealed record DrivingHudObjects(Button Gas, Button Reverse, Button Left, Button Right, Text GoalDistance);

/// <summary>
/// The level's driving aids: steering buttons at the bottom left and the pedals at the bottom right, for the
/// mouse (and fingers), the distance to the goal under the timer, and the arrow that floats over the car
/// pointing at the goal. They live in the HUD, so they go with it when the level ends.
/// </summary>
public static class DrivingHud
{
    private static readonly Vector2 Pad = new(112, 112);
    private static readonly Vector2 Pedal = new(104, 136);

    public static DrivingHudObjects Build(SceneObject hud)
    {
        var badge = UiKit.Panel(hud, "GoalBadge", UiRect.At(new(0.5f, 0), new(0, UiKit.TopInset + 68), new(176, 48), new(0.5f, 0)), Palette.Glass, 16);
        UiKit.Icon(badge, "GoalIcon", UiIcon.Flag, UiRect.At(new(0, 0.5f), new(12, 0), new(28, 28), new(0, 0.5f)), Palette.Sun);
        var distance = UiKit.Label(badge, "GoalDistance", "", UiRect.At(new(0, 0.5f), new(48, 0), new(116, 40), new(0, 0.5f)),
            TypeSize.Body + 2, Palette.White, TextAlign.Center, bold: true);

        var left = Control(hud, "SteerLeft", UiIcon.ArrowLeft, new(0, 1), new(28, -28), Pad, ButtonStyle.Secondary, ImageShape.Circle);
        var right = Control(hud, "SteerRight", UiIcon.ArrowRight, new(0, 1), new(28 + Pad.X + 20, -28), Pad, ButtonStyle.Secondary, ImageShape.Circle);
        var gas = Control(hud, "Gas", UiIcon.Pedal, new(1, 1), new(-28, -28), Pedal, ButtonStyle.Primary, ImageShape.Rounded);
        var reverse = Control(hud, "Reverse", UiIcon.Brake, new(1, 1), new(-28 - Pedal.X - 20, -28), Pedal, ButtonStyle.Danger, ImageShape.Rounded);
        return new DrivingHudObjects(gas, reverse, left, right, distance);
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
