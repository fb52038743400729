using System.Numerics;
using Shorebound.Platform.Core;
using Shorebound.Platform.Device;
using Shorebound.Platform.Runtime;
using static Shorebound.Game.RouteQuery;

namespace Shorebound.Game;

/// <summary>
/// The built-in driver: while <see cref="driving"/> is on it drives the shown car along the shown level's
/// route to its goal, holding the controls as a script would. It steers by pure pursuit of a point ahead on
/// the route and picks its speed from the bends and the downhill slopes ahead, braking in time for them.
/// It arrives at the goal slowly and, told the level is over (<see cref="BrakeToStop"/>), brakes the car to a
/// stop before it hands the controls back. A car that is stuck backs off for a moment and tries again.
/// With <see cref="keysOnly"/> it drives as a person at a keyboard does: it presses the keys (throttle on or
/// off, Space on or off, full left, none or full right) through the keyboard's own input, decides
/// <see cref="KeyDecisionsPerSecond"/> times a second, and each time on what it saw <see cref="KeyReactionSeconds"/> before.
/// </summary>
public class Autopilot : Behaviour
{
    public SceneObject[] cars = [];

    /// <summary>The level objects; the shown one selects the route.</summary>
    public SceneObject[] levels = [];

    /// <summary>Waypoints from start to goal, one list per level.</summary>
    public Vector3[][] routes = [];

    /// <summary>The handling of each car, in the order of <see cref="cars"/>.</summary>
    public CarHandling[] handling = [];

    /// <summary>On while a script lets the autopilot drive.</summary>
    public bool driving;

    /// <summary>Drive with the keys only, as a person would, instead of with analog controls.</summary>
    public bool keysOnly;

    public const float KeyDecisionsPerSecond = 10f;
    public const float KeyReactionSeconds = 0.15f;

    private const float Gravity = 9.81f;
    private const float Braking = 4f;          // m/s^2 the driver plans to brake with on level ground
    private const float CorneringShare = 0.45f; // share of the tyres' grip the driver uses in bends
    private const float PlanAhead = 70f;       // m of route looked at for bends and slopes
    private const float OffRouteSlow = 4f;     // m off the route beyond which it slows right down
    private const float ArriveSpeed = 3f;      // m/s through the goal, so the car rolls to a stop soon after it
    private const float StoppedAfter = 0.1f;   // s of game time without a move that mean the car stands
    private static readonly DrivingControls FullBrake = new(0, 0, 1);
    private const float StoppedSpeed = 0.3f;   // m/s below which a braking car counts as standing
    private const float StuckSpeed = 0.4f, StuckSeconds = 1.5f, BackOffSeconds = 1.2f;

    private Vector3[]? _route;
    private float[] _along = [];
    private int _segment;
    private Vector3 _lastPosition;
    private bool _hasLast, _braking;
    private float _sinceMove, _stuckTime, _backOffTime, _backOffSteer;
    // What the keys-only driver saw, oldest first from _firstSeen: a list read by index, not a queue, as the
    // decision reads its second entry every frame and a queue offers that only through an allocating walk.
    private readonly List<Sight> _seen = new(capacity: 320); // room for the 256 kept before a compaction, and the reaction time beyond
    private int _firstSeen;
    private DrivingControls _keys;
    private double _nextDecision;

    // What the driver saw of the car at a moment of game time.
    private readonly record struct Sight(double Time, Vector3 Position, Quaternion Rotation, float Speed);

    // The analog driver's wish turned into keys: past these it presses the key.
    private const float SteerKey = 0.25f, ThrottleKey = 0.15f, BrakeKey = -0.6f;

    /// <summary>Speed the car makes along its heading, as seen from frame to frame.</summary>
    public float Speed { get; private set; }

    /// <summary>Metres the car is off the route's centre line.</summary>
    public float OffRoute { get; private set; }

    protected override void OnFrame()
    {
        if (!driving && !_braking) return;
        int carIndex = Array.FindIndex(cars, c => c.ActiveInHierarchy);
        if (carIndex < 0 || !FindRoute()) return;
        var car = cars[carIndex].Transform;
        Track(car);
        if (!_braking)
        {
            Hold(keysOnly ? Keys(car, handling[carIndex]) : Controls(car.Position, car.Rotation, Speed, handling[carIndex]));
            return;
        }
        if (MathF.Abs(Speed) < StoppedSpeed) Stop();
        else Hold(FullBrake);
    }

    // Analog controls are held over the devices; keys go in where the keyboard's do, through the same aids.
    private void Hold(DrivingControls controls)
    {
        if (keysOnly)
        {
            Engine.Input.Override = null;
            Engine.Input.Driving = controls;
        }
        else
        {
            Engine.Input.Override = controls;
        }
    }

    private DrivingControls Keys(Transform car, CarHandling h)
    {
        double now = Time.GameTime;
        _seen.Add(new Sight(now, car.Position, car.Rotation, Speed));
        if (now < _nextDecision) return _keys;
        _nextDecision = now + 1.0 / KeyDecisionsPerSecond - 1e-6;
        while (_seen.Count - _firstSeen > 1 && _seen[_firstSeen + 1].Time <= now - KeyReactionSeconds) _firstSeen++;
        if (_firstSeen > 256)
        {
            _seen.RemoveRange(0, _firstSeen);
            _firstSeen = 0;
        }
        var seen = _seen[_firstSeen];
        var wish = Controls(seen.Position, seen.Rotation, seen.Speed, h);
        float steer = MathF.Abs(wish.Steer) > SteerKey ? MathF.Sign(wish.Steer) : 0f;
        _keys = new DrivingControls(wish.Throttle > ThrottleKey ? 1f : 0f, steer, wish.Throttle < BrakeKey ? 1f : 0f);
        return _keys;
    }

    /// <summary>Stops driving on: brakes until the car stands, then hands the controls back.</summary>
    public void BrakeToStop()
    {
        if (!driving) return;
        driving = false;
        _braking = true;
        Hold(FullBrake);
    }

    /// <summary>Forgets the route and the car's motion; the next drive starts afresh.</summary>
    public void Stop()
    {
        driving = false;
        _braking = false;
        _route = null;
        _hasLast = false;
        _stuckTime = _backOffTime = 0;
        _seen.Clear();
        _firstSeen = 0;
        _nextDecision = 0;
        Engine.Input.Override = null;
        if (keysOnly) Engine.Input.Driving = default;
        keysOnly = false;
    }

    // The controls it holds belong to the engine, not the scene: a level left while the driver is at the
    // wheel (a retry as the car brakes at the goal) must not leave them held in the next scene.
    protected override void OnDestroyed()
    {
        if (!driving && !_braking) return;
        Engine.Input.Override = null;
        if (keysOnly) Engine.Input.Driving = default;
    }

    private bool FindRoute()
    {
        if (_route is not null) return true;
        int level = Array.FindIndex(levels, l => l.ActiveInHierarchy);
        if (level < 0 || level >= routes.Length || routes[level].Length < 2) return false;
        _route = routes[level];
        _along = new float[_route.Length];
        for (int i = 1; i < _route.Length; i++) _along[i] = _along[i - 1] + Flat(_route[i] - _route[i - 1]).Length();
        _segment = 0;
        return true;
    }

    /// <summary>
    /// Speed from the car's moves. The physics moves it in fixed steps, so a frame may see no move or two:
    /// the speed is the last move over the game time since the one before, and no move for a while is a stop.
    /// </summary>
    private void Track(Transform car)
    {
        var p = car.Position;
        _sinceMove += Time.DeltaTime;
        if (!_hasLast)
        {
            _hasLast = true;
            _lastPosition = p;
            _sinceMove = 0;
            return;
        }
        var moved = p - _lastPosition;
        if (moved != Vector3.Zero)
        {
            // A jump is a move by the game, not driving.
            Speed = moved.Length() < 5f && _sinceMove > 0 ? Vector3.Dot(moved, car.Forward) / _sinceMove : 0f;
            _lastPosition = p;
            _sinceMove = 0;
        }
        else if (_sinceMove > StoppedAfter)
        {
            Speed = 0;
        }
    }

    private DrivingControls Controls(Vector3 p, Quaternion rotation, float v, CarHandling h)
    {
        float at = Progress(p);
        float dt = Time.DeltaTime;

        float lookahead = Math.Clamp(5f + 0.45f * MathF.Abs(v), 6f, 18f);
        var target = PointAt(at + lookahead);
        float steer = PursuitSteer(p, rotation, target, h, v);

        if (_backOffTime > 0)
        {
            _backOffTime -= dt;
            return new DrivingControls(-0.8f, _backOffSteer, 0);
        }

        float wanted = SpeedFor(at, h);
        if (OffRoute > OffRouteSlow) wanted = MathF.Min(wanted, 6f);
        float throttle = Math.Clamp(0.6f * (wanted - v) + (wanted > v ? 0.25f : 0f), -1f, 1f);

        // At the keys a stuck car waits for the game to put it back on the road.
        if (keysOnly) return new DrivingControls(throttle, steer, 0);
        _stuckTime = throttle > 0.3f && MathF.Abs(v) < StuckSpeed ? _stuckTime + dt : 0;
        if (_stuckTime > StuckSeconds)
        {
            _stuckTime = 0;
            _backOffTime = BackOffSeconds;
            _backOffSteer = -steer;
        }
        return new DrivingControls(throttle, steer, 0);
    }

    /// <summary>Steering that puts the car on a circle through the target point.</summary>
    private static float PursuitSteer(Vector3 position, Quaternion rotation, Vector3 target, CarHandling h, float v)
    {
        var local = Vector3.Transform(target - position, Quaternion.Inverse(rotation));
        float reach = MathF.Max(1f, new Vector2(local.X, local.Z).Length());
        float alpha = MathF.Atan2(local.X, local.Z);
        float wheel = MathF.Atan(2f * h.Wheelbase * MathF.Sin(alpha) / reach);
        float lockNow = h.MaxSteerDegrees * MathF.PI / 180f / (1f + MathF.Abs(v) / h.SteerFadeSpeed);
        return Math.Clamp(wheel / lockNow, -1f, 1f);
    }

    /// <summary>The fastest speed from which the car can still slow down for every bend and descent ahead.</summary>
    private float SpeedFor(float at, CarHandling h)
    {
        var route = _route!;
        float cornering = CorneringShare * h.Grip * Gravity;
        float best = 0.8f * h.TopSpeed;
        for (int i = Math.Max(1, _segment); i < route.Length - 1 && _along[i] < at + PlanAhead; i++)
        {
            float ahead = MathF.Max(0f, _along[i] - at);
            var a = Flat(route[i] - route[i - 1]);
            var b = Flat(route[i + 1] - route[i]);
            float span = 0.5f * (a.Length() + b.Length());
            if (span < 1e-3f) continue;
            float turn = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)), -1f, 1f));
            float curvature = turn / span;
            float bend = curvature > 1e-4f ? MathF.Sqrt(cornering / curvature) : float.MaxValue;
            // Downhill the same brakes stop the car later: plan with what gravity leaves of them.
            float drop = (route[i - 1].Y - route[i].Y) / MathF.Max(a.Length(), 1e-3f);
            float braking = MathF.Max(1f, Braking - Gravity * MathF.Max(0f, drop));
            float descent = drop > 0.12f ? MathF.Max(6f, 14f - 40f * (drop - 0.12f)) : float.MaxValue;
            float limit = MathF.Min(bend, descent);
            best = MathF.Min(best, MathF.Sqrt(limit * limit + 2f * braking * ahead));
        }
        float toGoal = MathF.Max(0f, _along[^1] - at);
        best = MathF.Min(best, MathF.Sqrt(ArriveSpeed * ArriveSpeed + 2f * Braking * toGoal));
        return MathF.Max(best, 3f);
    }

    /// <summary>Distance along the route of the point nearest the car, searching a little ahead of the last one.</summary>
    private float Progress(Vector3 p)
    {
        var route = _route!;
        var (segment, t, distance) = RouteQuery.Nearest(route, Flat(p), Math.Max(0, _segment - 2), Math.Min(route.Length - 2, _segment + 12));
        OffRoute = distance;
        // No point measurably near (a position that is not a number): the segment stays as it was.
        if (distance == float.MaxValue) return 0;
        _segment = segment;
        return _along[segment] + t * (Flat(route[segment + 1]) - Flat(route[segment])).Length();
    }

    /// <summary>The route point at that distance along it; past the goal, on along the last leg so the car drives into it.</summary>
    private Vector3 PointAt(float at)
    {
        var route = _route!;
        int i = Math.Max(0, _segment);
        while (i < route.Length - 2 && _along[i + 1] < at) i++;
        float length = _along[i + 1] - _along[i];
        float t = length > 0 ? (at - _along[i]) / length : 1f;
        if (i < route.Length - 2) t = Math.Clamp(t, 0f, 1f);
        return Vector3.Lerp(route[i], route[i + 1], MathF.Max(t, 0f));
    }
}
