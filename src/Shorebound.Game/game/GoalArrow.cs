using System.Globalization;
using System.Numerics;
using Shorebound.Platform.Colliders;
using Shorebound.Platform.Core;
using Shorebound.Platform.Rendering;
using Shorebound.Platform.Ui;

namespace Shorebound.Game;

/// <summary>
/// An arrow floating over the shown car that points to the level's goal, and the distance to it in the HUD.
/// Both go once the level's outcome is decided.
/// </summary>
public class GoalArrow : Behaviour
{
    public SceneObject[] cars = [];

    /// <summary>The HUD line that shows the distance.</summary>
    public Text distance = null!;

    /// <summary>Height of the arrow above the car's root.</summary>
    public float height = 3.2f;

    private SceneObject? _goal;
    private bool _prepared;

    protected override void OnFrame()
    {
        var car = Array.Find(cars, c => c.ActiveInHierarchy);
        var goal = Goal();
        var renderer = Object.Get<MeshRenderer>();
        bool show = car is not null && goal is not null && !gameplay.ads;
        if (renderer is not null) renderer.Enabled = show;
        if (!show) return;

        var from = car!.Transform.Position;
        var to = GoalPoint(goal!);
        var flat = new Vector2(to.X - from.X, to.Z - from.Z);
        Transform.Position = from + Vector3.UnitY * height;
        if (flat.LengthSquared() > 1e-4f)
            Transform.Rotation = Euler.ToQuaternion(0, MathF.Atan2(flat.X, flat.Y) * 180f / MathF.PI, 0);
        if (!_prepared)
        {
            // The distances of this drive, made while the level starts rather than one a metre on the way.
            _prepared = true;
            NumberLabels.PrepareMetres((int)(flat.Length() * 1.5f) + 100);
        }
        distance.Value = Format(flat.Length());
    }

    public static string Format(float metres)
    {
        float rounded = MathF.Round(metres);
        // Beyond the kept range (or not a number), written out as before.
        return rounded is >= 0 and < int.MaxValue ? NumberLabels.Metres((int)rounded) : $"{rounded.ToString("0", CultureInfo.InvariantCulture)} m";
    }

    /// <summary>The shown level's goal: the active trigger tagged as the goal.</summary>
    private SceneObject? Goal()
    {
        if (_goal is null || !_goal.ActiveInHierarchy) _goal = Scenes.FindWithTag(Level_complete.GoalTag);
        return _goal;
    }

    /// <summary>The middle of the goal's trigger box, or the goal object itself.</summary>
    private static Vector3 GoalPoint(SceneObject goal) =>
        goal.Get<Collider>()?.WorldBox.Center ?? goal.Transform.Position;
}
