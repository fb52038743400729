/*
 * Checks that water triggers and visible water agree: dry land lies outside all of them, and a car
 * sinking in a lake, river or the sea is inside one. Ground and water heights come from the shared
 * map, the trigger boxes from the current world meshes.
 */
using System.Numerics;
using Shorebound.Game.Scenes.World;
using Shorebound.Platform.Colliders;
using static Shorebound.Tests.Island.WorldRig;

namespace Shorebound.Tests.Island;

public class WaterTests
{
    private static IReadOnlyList<WaterBody> Bodies => WorldMeshes.Current.Water;

    /// <summary>
    /// The oriented box is built from half sizes, while a placed box carries its full size.
    /// </summary>
    private static OrientedBox Box(PlacedBox t) => new(t.Center, t.Size / 2, t.Rotation);

    private static bool InAnyTrigger(Vector3 p) => Bodies.SelectMany(b => b.Triggers).Any(t => Box(t).Contains(p));

    [Fact]
    public void No_trigger_reaches_up_to_dry_ground()
    {
        // Wheels on a beach, a bank or any land at all stand outside every water trigger.
        float cell = TerrainGrid.CellSize / 2;
        for (float x = 1; x < IslandPlan.Size; x += cell)
            for (float z = 1; z < IslandPlan.Size; z += cell)
            {
                var p = new Vector2(x, z);
                float ground = Map.GroundAt(p);
                // Ground under the water level may lie in a trigger, so only dry points go on.
                if (ground < Map.Water.At(p)) continue;
                Assert.False(InAnyTrigger(new Vector3(x, ground + 0.01f, z)), $"dry ground at {p} (height {ground:F2}) is inside a water trigger");
            }
    }

    [Fact]
    public void Ground_below_the_sea_trigger_is_under_water_everywhere()
    {
        // The sea's one big trigger covers the whole map: land lower than its top must really be wet.
        float top = IslandPlan.SeaLevel - WaterBuilder.TriggerDepth;
        var g = Map.Ground;
        for (int ix = 0; ix < g.CountX; ix++)
            for (int iz = 0; iz < g.CountZ; iz++)
            {
                var v = g.Vertex(ix, iz);
                // Probes just above the ground, so land merely level with the water does not count
                // as wet.
                if (v.Y < top) Assert.True(Map.Water.IsWet(Flat(v), v.Y + 0.05f), $"ground at {v} is below the sea trigger but dry");
            }
    }

    public static IEnumerable<object[]> InlandWater()
    {
        foreach (var lake in IslandPlan.Default.Lakes)
        {
            // The mean of the shore corners serves as a point in the lake; the theory checks that
            // it is really in water.
            var c = lake.Shore.Corners.Aggregate(Vector2.Add) / lake.Shore.Corners.Length;
            yield return [lake.Name, c.X, c.Y];
        }
        foreach (var river in IslandPlan.Default.Rivers)
            foreach (float share in new[] { 0.3f, 0.6f })
            {
                // Two points per river: for a path 200 long, at 60 and 120.
                var p = river.Path.At(river.Path.Length * share);
                yield return [river.Name, p.X, p.Y];
            }
    }

    [Theory]
    [MemberData(nameof(InlandWater))]
    public void A_car_sunk_half_a_unit_into_a_lake_or_river_meets_its_trigger(string name, float x, float z)
    {
        var p = new Vector2(x, z);
        float surface = Map.Water.At(p);
        // Needs water more than one unit deep, so that the point half a unit down is in the water
        // and not in the bed.
        Assert.True(Map.GroundAt(p) < surface - 1f, $"{name}: no water at {p}");
        var body = Bodies.Single(b => b.Name == name);
        Assert.Contains(body.Triggers, t => Box(t).Contains(new Vector3(x, surface - 0.5f, z)));
    }

    [Fact]
    public void A_car_driven_off_the_beach_meets_the_sea_trigger()
    {
        var sea = Bodies.Single(b => b.Name == "Sea");
        // Halfway along X and 6 units in from the map's Z edge.
        var offshore = new Vector3(IslandPlan.Size / 2, IslandPlan.SeaLevel - 0.5f, 6f);
        Assert.True(Map.GroundAt(Flat(offshore)) < IslandPlan.SeaLevel - 1f);
        Assert.Contains(sea.Triggers, t => Box(t).Contains(offshore));
    }
}
