using System.Numerics;
using Shorebound.Game.Scenes.World;
using static Shorebound.Tests.Island.WorldRig;

namespace Shorebound.Tests.Island;

public class RunOffTests
{
    private const float Checked = 25f, MaxSlopeDegrees = 15f;
    // The levelled flat reaches past the run-off's last sample by the road's half width and a shoulder.
    private const float FlatBeyondHalfWidth = 2.5f;

    private static float Degrees(float rise, float run) => MathF.Atan(MathF.Abs(rise) / run) * 180f / MathF.PI;

    [Theory]
    [MemberData(nameof(Levels), MemberType = typeof(WorldRig))]
    public void Ground_past_the_goal_is_dry_and_drivable_as_far_as_the_run_off_reaches(int level)
    {
        var runOff = Map.RunOffs[level];
        var route = LevelRoutes.For(level);
        Assert.Equal(Flat(route.Goal), runOff.Goal);
        Assert.True(Vector2.Dot(runOff.Heading, route.GoalHeading) > 0.999f, $"level {level}: the run-off leaves off the goal heading");

        float hw = route.Waypoints[^1].HalfWidth;
        var right = new Vector2(runOff.Heading.Y, -runOff.Heading.X);
        float reach = MathF.Min(Checked, runOff.Length);
        for (float d = 0; d <= reach; d += 1f)
        {
            var p = runOff.Goal + runOff.Heading * d;
            float h = Map.GroundAt(p);
            Assert.False(Map.Water.IsWet(p, h), $"level {level}: water {d} units past the goal");
            if (d + 1 <= reach)
            {
                float along = Degrees(Map.GroundAt(p + runOff.Heading) - h, 1f);
                Assert.True(along <= MaxSlopeDegrees, $"level {level}: {along:F1} degrees along the run-off {d} units past the goal");
            }
            float across = Degrees(Map.GroundAt(p + right * (hw - 0.5f)) - Map.GroundAt(p - right * (hw - 0.5f)), 2 * hw - 1);
            Assert.True(across <= MaxSlopeDegrees, $"level {level}: {across:F1} degrees across the run-off {d} units past the goal");
        }
        if (runOff.Length >= Checked) return;

        // Cut short: what stopped it lies just past its end.
        Assert.NotEqual(RunOffStop.Full, runOff.Stop);
        var next = runOff.Goal + runOff.Heading * (runOff.Length + RoadBuilder.SampleSpacing);
        float flat = hw + FlatBeyondHalfWidth;
        switch (runOff.Stop)
        {
            case RunOffStop.Water:
                var around = new[] { Vector2.Zero, runOff.Heading, right, -right, Vector2.Normalize(runOff.Heading + right), Vector2.Normalize(runOff.Heading - right) };
                // Levelling fills the marsh short of the water a little, so look one sample further.
                Assert.Contains(around, o => Enumerable.Range(0, 3).Any(k =>
                {
                    var q = next + o * (flat + k * RoadBuilder.SampleSpacing);
                    return Map.GroundAt(q) < Map.Water.At(q) + 0.8f; // marsh: ground this close above the water
                }));
                break;
            case RunOffStop.Road:
                Assert.Contains(Map.Roads, r => r.Name != runOff.Road?.Name
                    && r.Plan.RunOffOf is null && r.Path.NearestWithin(next, r.HalfWidth + hw + 2 * FlatBeyondHalfWidth, out _));
                break;
        }
    }

    [Fact]
    public void Run_offs_leave_every_route_as_it_was_up_to_its_goal()
    {
        // The routes were taken from the ground before the run-offs were levelled; taken again now, they match.
        foreach (var plan in IslandLayout.Levels)
        {
            var again = LevelRoute.Build(plan, Map.Roads, Map.Plan.Pads[plan.Level], Map.Ground);
            Assert.Equal(Map.Routes[plan.Level].Waypoints, again.Waypoints);
        }
    }

    [Fact]
    public void Every_run_off_is_paved_from_the_end_of_its_road()
    {
        var meshes = WorldMeshes.Current;
        foreach (var runOff in Map.RunOffs.Where(r => r.Road is not null))
        {
            var road = runOff.Road!;
            var mesh = meshes.Roads.Single(m => m.Name == road.Name).Mesh;
            Assert.True(mesh.TriangleCount > 0, $"{road.Name} has no surface");
            // The asphalt starts at the goal, where the road's own surface stops.
            Assert.Contains(mesh.Positions, v => Vector2.Distance(new Vector2(v.X, v.Z), runOff.Goal) <= road.HalfWidth + 0.01f);
        }
    }
}
