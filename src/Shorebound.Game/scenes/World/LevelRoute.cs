using System.Numerics;
using Shorebound.Platform.Physics;

namespace Shorebound.Game.Scenes.World;

/// <summary>
/// One point of a level's route: where to drive (x, z and the height of the road surface there), whether a
/// bridge carries it, and how far the road reaches either side of it.
/// </summary>
public readonly record struct RouteWaypoint(Vector3 Position, bool OnBridge, float HalfWidth);

/// <summary>
/// The way from a level's start to its goal, as waypoints along the road a few units apart (every
/// <see cref="Spacing"/>): an autopilot can steer from one to the next, and the markers stand beside them.
/// </summary>
public sealed class LevelRoute
{
    public const float Spacing = 6f;

    private LevelRoute(int level, RouteWaypoint[] waypoints)
    {
        Level = level;
        Waypoints = waypoints;
    }

    public int Level { get; }
    public IReadOnlyList<RouteWaypoint> Waypoints { get; }
    public Vector3 Start => Waypoints[0].Position;
    public Vector3 Goal => Waypoints[^1].Position;

    /// <summary>Direction of travel as the route arrives at the goal, in the ground plane.</summary>
    public Vector2 GoalHeading
    {
        get
        {
            var a = Waypoints[^2].Position;
            var b = Waypoints[^1].Position;
            return Vector2.Normalize(new Vector2(b.X - a.X, b.Z - a.Z));
        }
    }

    public float Length
    {
        get
        {
            float sum = 0;
            for (int i = 1; i < Waypoints.Count; i++) sum += Vector3.Distance(Waypoints[i - 1].Position, Waypoints[i].Position);
            return sum;
        }
    }

    /// <summary>The pair of samples, one on each road, where the two roads come closest: their junction.</summary>
    private static (int OnA, int OnB) Meeting(Road a, Road b)
    {
        (int, int) best = (0, 0);
        float bestDistance = float.MaxValue;
        for (int i = 0; i < a.Path.Count; i++)
            for (int j = 0; j < b.Path.Count; j++)
            {
                float d = Vector2.DistanceSquared(a.Path.Points[i], b.Path.Points[j]);
                if (d < bestDistance) { bestDistance = d; best = (i, j); }
            }
        return best;
    }

    internal static LevelRoute Build(LevelPlan plan, IReadOnlyList<Road> roads, SpawnPad pad, HeightfieldTerrain ground)
    {
        var samples = new List<(Vector2 P, float H, bool Bridge, float HalfWidth)>();
        var legRoads = plan.Legs.Select(l => roads.First(r => r.Name == l.Road)).ToArray();
        for (int k = 0; k < plan.Legs.Length; k++)
        {
            var leg = plan.Legs[k];
            var road = legRoads[k];
            int from = leg.From switch
            {
                RouteLeg.Start => (int)MathF.Round(road.Path.Nearest(pad.Center).Index),
                RouteLeg.Meet => Meeting(legRoads[k - 1], road).OnB,
                _ => road.SampleAt(leg.From),
            };
            int to = leg.To switch
            {
                RouteLeg.End => road.Path.Count - 1,
                RouteLeg.Meet => Meeting(road, legRoads[k + 1]).OnA,
                _ => road.SampleAt(leg.To),
            };
            int step = to >= from ? 1 : -1;
            for (int i = from; i != to + step; i += step)
            {
                var p = road.Path.Points[i];
                bool bridge = road.OnBridge[i];
                // On land the route follows the ground as built (what the wheels roll on); on a bridge, the deck.
                float h = bridge ? road.Profile[i] : ground.HeightAt(p.X, p.Y);
                if (samples.Count > 0 && Vector2.Distance(samples[^1].P, p) < 0.5f) continue;
                samples.Add((p, h, bridge, road.HalfWidth));
            }
        }
        // Thin the two-unit road samples to the route spacing, keeping the first and the last.
        var waypoints = new List<RouteWaypoint>();
        float travelled = 0, next = 0;
        for (int i = 0; i < samples.Count; i++)
        {
            if (i > 0) travelled += Vector2.Distance(samples[i - 1].P, samples[i].P);
            if (i == 0 || i == samples.Count - 1 || travelled >= next)
            {
                waypoints.Add(new RouteWaypoint(new Vector3(samples[i].P.X, samples[i].H, samples[i].P.Y), samples[i].Bridge, samples[i].HalfWidth));
                next = travelled + Spacing;
            }
        }
        // The first waypoint is the start point itself, on its pad.
        waypoints[0] = new RouteWaypoint(new Vector3(pad.Center.X, pad.PlaneAt(pad.Center), pad.Center.Y), false, waypoints[0].HalfWidth);
        return new LevelRoute(plan.Level, waypoints.ToArray());
    }
}
