using System.Globalization;
using System.Numerics;
using Shorebound.Platform.Colliders;
using Shorebound.Platform.Core;
using Shorebound.Platform.Rendering;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Ui;

namespace Shorebound.Game;

/// <summary>
/// An arrow floating over the shown car that points to the level's goal, and the distance to it in the HUD:
/// along the level's route where the scene gives the routes (what is left of the road from the car's place on
/// it), else in a straight line. Both go once the level's outcome is decided.
/// </summary>
public class GoalArrow : Behaviour
{
    public SceneObject[] cars = [];

    /// <summary>The HUD line that shows the distance.</summary>
    public Text distance = null!;

    /// <summary>Height of the arrow above the car's root.</summary>
    public float height = 3.2f;

    /// <summary>The level objects and their routes (waypoints from start to goal); empty: the straight line.</summary>
    public SceneObject[] levels = [];
    public Vector3[][] routes = [];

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
        float metres = AlongRoute(from, to) ?? flat.Length();
        if (!_prepared)
        {
            // The distances of this drive, made while the level starts rather than one a metre on the way.
            _prepared = true;
            NumberLabels.PrepareMetres((int)(metres * 1.5f) + 100);
        }
        distance.Value = Format(metres);
    }

    /// <summary>What is left of the shown level's route from the point on it nearest the car, to the goal; null without a route.</summary>
    private float? AlongRoute(Vector3 from, Vector3 goal)
    {
        int level = Array.FindIndex(levels, l => l.ActiveInHierarchy);
        if (level < 0 || level >= routes.Length || routes[level].Length < 2) return null;
        var route = routes[level];
        var (segment, t, _) = RouteQuery.Nearest(route, RouteQuery.Flat(from), 0, route.Length - 2);
        float left = (1 - t) * Vector2.Distance(RouteQuery.Flat(route[segment]), RouteQuery.Flat(route[segment + 1]));
        for (int i = segment + 1; i < route.Length - 1; i++)
            left += Vector2.Distance(RouteQuery.Flat(route[i]), RouteQuery.Flat(route[i + 1]));
        return left + Vector2.Distance(RouteQuery.Flat(route[^1]), RouteQuery.Flat(goal));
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
