using System.Numerics;
using Shorebound.Platform.Core;
using Shorebound.Platform.Physics;
using Shorebound.Platform.Runtime;
using static Shorebound.Game.RouteQuery;

namespace Shorebound.Game;

/// <summary>
/// The way back to the road: <see cref="ResetCar"/> (R, or the HUD's button) puts the shown car on its level's
/// route at the nearest point behind it, on the road, facing along the route, at rest; a car still upright on
/// the road is set on the route where it is, so pressing again and again does not walk it back. It also happens by
/// itself once the car has lain on its side or roof, or stood stuck with the throttle held, for
/// <see cref="GiveUpSeconds"/>. Once the level's outcome is decided (the water, or the goal) nothing is reset:
/// no reset saves a car that touched water. The level's timer runs on.
/// </summary>
public class CarReset : Behaviour
{
    public SceneObject[] cars = [];

    /// <summary>The level objects; the shown one selects the route.</summary>
    public SceneObject[] levels = [];

    /// <summary>Waypoints from start to goal, one list per level, at road height.</summary>
    public Vector3[][] routes = [];

    /// <summary>Whether a point of the ground (x, z) is on a road; the scene fills it in.</summary>
    public Func<Vector2, bool> onRoad = _ => false;

    public const float GiveUpSeconds = 3f;

    /// <summary>Below this the car's up axis is too far from the sky to drive on (past 60 degrees).</summary>
    public const float ToppledUp = 0.5f;

    /// <summary>Slower than this with the throttle held is stuck.</summary>
    public const float StuckSpeed = 0.5f;

    // Set down this far behind the nearest route point, so a car that left a bend starts before it, and this
    // far above the road, to drop onto its wheels.
    private const float BackAlongRoute = 4f;
    private const float SetDownGap = 0.3f;

    private float _toppled, _stuck;

    /// <summary>Times the car was put back on the road.</summary>
    public int Count { get; private set; }

    protected override void OnFrame()
    {
        var car = ShownCar();
        if (car is null || gameplay.ads)
        {
            _toppled = _stuck = 0;
            return;
        }
        var transform = car.Transform;
        var vehicle = car.Get<VehicleBody>()?.Vehicle;
        float speed = vehicle?.Speed ?? 0f;
        // What the car gets: keys, pedals on screen or a script alike.
        bool throttle = vehicle is not null && vehicle.Throttle > 0.5f;
        _toppled = transform.Up.Y < ToppledUp ? _toppled + Time.DeltaTime : 0;
        _stuck = throttle && speed < StuckSpeed ? _stuck + Time.DeltaTime : 0;
        if (_toppled >= GiveUpSeconds || _stuck >= GiveUpSeconds) Reset(giveUp: true);
    }

    /// <summary>Puts the shown car back on its route; does nothing once the level's outcome is decided.</summary>
    public void ResetCar() => Reset(giveUp: false);

    private void Reset(bool giveUp)
    {
        _toppled = _stuck = 0;
        var car = ShownCar();
        int level = Array.FindIndex(levels, l => l.ActiveInHierarchy);
        if (car is null || gameplay.ads || level < 0 || level >= routes.Length || routes[level].Length < 2) return;
        var at = car.Transform.Position;
        // Stuck or toppled, the car starts again a little before where it came to grief.
        bool onTheRoad = !giveUp && onRoad(Flat(at)) && car.Transform.Up.Y >= ToppledUp;
        var (position, heading) = BehindOnRoute(routes[level], at, onTheRoad ? 0f : BackAlongRoute);
        car.Transform.Position = position + Vector3.UnitY * SetDownGap;
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Y));
        Count++;
    }

    private SceneObject? ShownCar() => Array.Find(cars, c => c.ActiveInHierarchy);

    /// <summary>The route point a little behind the one nearest to <paramref name="p"/> (on the ground plane), and the route's direction there.</summary>
    internal static (Vector3 Position, Vector2 Heading) BehindOnRoute(Vector3[] route, Vector3 p, float back = BackAlongRoute)
    {
        var (best, bestT, _) = RouteQuery.Nearest(route, Flat(p), 0, route.Length - 2);
        // Walk back along the route from the nearest point.
        int s = best;
        float t0 = bestT;
        while (true)
        {
            float length = Vector2.Distance(Flat(route[s]), Flat(route[s + 1]));
            float here = t0 * length;
            if (here >= back || s == 0)
            {
                float t = length > 0 ? MathF.Max(0f, here - back) / length : 0f;
                var dir = Flat(route[s + 1]) - Flat(route[s]);
                return (Vector3.Lerp(route[s], route[s + 1], t), dir.LengthSquared() > 0 ? Vector2.Normalize(dir) : Vector2.UnitY);
            }
            back -= here;
            s--;
            t0 = 1f;
        }
    }
}
