/*
 * Checks that every level's route can be driven: it leaves the spawn the way the car faces, stays
 * connected, dry, gentle and wide in its bends, and ends at a goal of its own. Most tests work on
 * the waypoints directly, while the dryness and slope tests sample points between them and read
 * the ground from the shared map. Distances and angles are taken in plan, with height dropped,
 * unless height is the thing measured.
 */
using System.Numerics;
using Shorebound.Game;
using Shorebound.Game.Scenes.World;
using static Shorebound.Tests.Island.WorldRig;

namespace Shorebound.Tests.Island;

public class RouteTests
{
    /// <summary>
    /// The steepest slope allowed along a route, up or down.
    /// </summary>
    private const float MaxGradeDegrees = 15f;
    /// <summary>
    /// The tightest bend allowed, in world units.
    /// </summary>
    private const float MinTurnRadius = 12f;

    [Theory]
    [MemberData(nameof(Levels), MemberType = typeof(WorldRig))]
    public void Route_starts_at_the_start_point_and_leads_off_the_way_the_car_faces(int level)
    {
        var route = LevelRoutes.For(level);
        Assert.Equal(Flat(Spawn(level)), Flat(route.Start));
        // The table holds degrees. Yaw 0 gives the heading (0, 1), along +Z, and yaw 90 gives (1,
        // 0), along +X.
        float yaw = SpawnTable.Rows[level].Rotation.Y * MathF.PI / 180f;
        var heading = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        // Some twelve units down the road the car is still going where it was pointed.
        var ahead = route.Waypoints.First(w => Vector2.Distance(Flat(w.Position), Flat(route.Start)) >= 12f).Position;
        var way = Vector2.Normalize(Flat(ahead) - Flat(route.Start));
        // Both vectors have length one, so their dot product is the cosine of the angle between
        // them; above cos 15, about 0.966, means less than 15 degrees apart.
        Assert.True(Vector2.Dot(way, heading) > MathF.Cos(15f * MathF.PI / 180f), $"level {level}: the road leaves at {MathF.Acos(Vector2.Dot(way, heading)) * 180 / MathF.PI:F0} degrees off the heading");
    }

    [Theory]
    [MemberData(nameof(Levels), MemberType = typeof(WorldRig))]
    public void Waypoints_are_connected_and_evenly_spaced_to_the_goal(int level)
    {
        var w = LevelRoutes.For(level).Waypoints;
        Assert.True(w.Count > 10);
        for (int i = 1; i < w.Count; i++)
        {
            float gap = Vector2.Distance(Flat(w[i - 1].Position), Flat(w[i].Position));
            // The lower bound rules out doubled waypoints, the upper one a break in the road.
            Assert.InRange(gap, 0.5f, LevelRoute.Spacing + RoadBuilder.SampleSpacing + 0.5f);
        }
    }

    [Theory]
    [MemberData(nameof(Levels), MemberType = typeof(WorldRig))]
    public void Ground_under_the_route_is_dry_except_where_a_bridge_carries_it(int level)
    {
        foreach (var (p, onBridge) in Along(LevelRoutes.For(level)))
        {
            if (onBridge) continue;
            float ground = Map.GroundAt(Flat(p));
            // The road must clear the local water level by half a unit, not merely touch it.
            Assert.True(ground > Map.Water.At(Flat(p)) + 0.5f, $"level {level}: wet road at {p}");
        }
    }

    [Theory]
    [MemberData(nameof(Levels), MemberType = typeof(WorldRig))]
    public void Route_is_never_steeper_than_fifteen_degrees(int level)
    {
        // Measured on what the wheels roll on: the ground on land, the waypoint heights (deck) on bridges.
        var points = Along(LevelRoutes.For(level)).ToArray();
        for (int i = 1; i < points.Length; i++)
        {
            var (a, bridgeA) = points[i - 1];
            var (b, bridgeB) = points[i];
            float ha = bridgeA ? a.Y : Map.GroundAt(Flat(a)), hb = bridgeB ? b.Y : Map.GroundAt(Flat(b));
            float run = Vector2.Distance(Flat(a), Flat(b));
            // Very short steps are skipped: dividing by a run near zero would turn a tiny height
            // difference into a steep slope.
            if (run < 0.2f) continue;
            // A rise of 0.25 over a run of 1 is about 14 degrees and passes; 0.3 is about 16.7 and
            // fails.
            float degrees = MathF.Atan(MathF.Abs(hb - ha) / run) * 180f / MathF.PI;
            Assert.True(degrees <= MaxGradeDegrees, $"level {level}: {degrees:F1} degrees at {a}");
        }
    }

    [Theory]
    [MemberData(nameof(Levels), MemberType = typeof(WorldRig))]
    public void Bends_are_wide_enough_to_take_at_speed(int level)
    {
        var w = LevelRoutes.For(level).Waypoints;
        // The first and last waypoints have only one neighbour, so no bend can be measured there.
        for (int i = 1; i < w.Count - 1; i++)
        {
            float r = Geometry.TurnRadius(Flat(w[i - 1].Position), Flat(w[i].Position), Flat(w[i + 1].Position));
            Assert.True(r >= MinTurnRadius, $"level {level}: a bend of radius {r:F1} at {w[i].Position}");
        }
    }

    [Fact]
    public void Levels_1_and_12_share_their_start_but_not_their_goal()
    {
        var one = LevelRoutes.For(1);
        var twelve = LevelRoutes.For(12);
        Assert.Equal(one.Start, twelve.Start);
        Assert.True(Vector3.Distance(one.Goal, twelve.Goal) > 50f);
    }

    [Fact]
    public void Goals_are_all_in_different_places()
    {
        var goals = LevelRoutes.All.Select(r => Flat(r.Goal)).ToArray();
        for (int i = 0; i < goals.Length; i++)
            for (int j = i + 1; j < goals.Length; j++)
                Assert.True(Vector2.Distance(goals[i], goals[j]) > 20f, $"goals of levels {i} and {j} are {Vector2.Distance(goals[i], goals[j]):F0} apart");
    }

    [Fact]
    public void Later_levels_are_longer_and_cross_more_water()
    {
        var routes = LevelRoutes.All;
        // Averages over groups of levels, so a single short late level does not fail the test.
        float early = routes.Take(5).Average(r => r.Length), late = routes.Skip(10).Average(r => r.Length);
        Assert.True(late > 1.8f * early, $"levels 10-14 average {late:F0} units, levels 0-4 {early:F0}");
        Assert.All(routes.Take(3), r => Assert.DoesNotContain(r.Waypoints, w => w.OnBridge));
        Assert.True(routes.Skip(10).Count(r => r.Waypoints.Any(w => w.OnBridge)) >= 3);
    }
}
