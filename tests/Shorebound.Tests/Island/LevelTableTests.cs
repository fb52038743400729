/*
 * Checks that scene contents, routes, roads and constants agree with the level records in
 * IslandLayout.Levels. The first two tests compare sizes, order and names with those records, the
 * third walks the records in order to check road references, and the last tests each level's start
 * against the built map. Map, Flat and the Levels theory data come from WorldRig, while FlowRig
 * opens the scenes.
 */
using System.Numerics;
using Shorebound.Game;
using Shorebound.Game.Scenes;
using Shorebound.Game.Scenes.World;
using Shorebound.Tests.GameFlow;
using static Shorebound.Tests.Island.WorldRig;

namespace Shorebound.Tests.Island;

/// <summary>The level records are the one list of levels: every other table of levels must follow them.</summary>
public class LevelTableTests
{
    private static int Count => IslandLayout.Levels.Count;

    [Fact]
    public void Every_table_of_levels_has_one_entry_per_level_record_in_level_order()
    {
        // Each record's Level must equal its position, so three records must read 0, 1, 2; the
        // tests below rely on this when they index IslandLayout.Levels by level number.
        Assert.Equal(Enumerable.Range(0, Count), IslandLayout.Levels.Select(l => l.Level));
        Assert.Equal(IslandLayout.Levels.Select(l => l.Spawn), SpawnTable.Rows);
        Assert.Equal(Enumerable.Range(0, Count), Map.Plan.Pads.Select(p => p.Level));
        Assert.Equal(IslandLayout.Levels.Select(l => l.PadRim), Map.Plan.Pads.Select(p => p.Rim));
        Assert.Equal(Enumerable.Range(0, Count), Map.Routes.Select(r => r.Level));
        Assert.Equal(Enumerable.Range(0, Count), Map.RunOffs.Select(r => r.Level));
        Assert.Equal(Count, WorldMeshes.Current.Markers.Count);
        Assert.Equal(Count, LevelRoutes.Count);
        Assert.Equal(Count, MenuScene.LevelCount);
        Assert.Equal(Count, LevelScene.LevelCount);
        // LastLevel is a zero-based index, so five levels need it to be 4.
        Assert.Equal(Count, ProgressKeys.LastLevel + 1);
    }

    [Fact]
    public void The_scenes_hold_one_level_object_and_one_level_button_per_record()
    {
        using (var menu = FlowRig.Menu())
        {
            Assert.Equal(Count, FlowRig.Component<uiscript>(menu).Levelbtn.Length);
            // This looks up the button numbered Count itself, whereas the level objects below are
            // numbered from 0 and end at Count - 1.
            Assert.NotNull(menu.Find($"LevelButton{Count}"));
        }
        var (game, _) = FlowRig.Level();
        using (game)
        {
            var setup = FlowRig.Component<gameplay>(game);
            Assert.Equal(Count, setup.Level.Length);
            Assert.Equal(Enumerable.Range(0, Count).Select(n => $"Level{n}"), setup.Level.Select(o => o.Name));
        }
    }

    [Fact]
    public void Every_road_is_built_once_and_every_leg_and_pass_names_a_road_built_by_its_level_or_before()
    {
        Assert.Equal(IslandLayout.Roads.Count, IslandLayout.Roads.Select(r => r.Name).Distinct().Count());
        var built = new HashSet<string>();
        foreach (var level in IslandLayout.Levels)
        {
            foreach (var road in level.Roads)
            {
                // A branch's parent must already be in the set, so the order of roads matters
                // within a level as well as between levels.
                if (road.BranchOf is string parent) Assert.Contains(parent, built);
                built.Add(road.Name);
            }
            // Legs are checked after the level's own roads are added, so they may use those or
            // earlier ones; passes must name a road of this very level.
            Assert.All(level.Legs, leg => Assert.Contains(leg.Road, built));
            Assert.All(level.Passes, pass => Assert.Contains(pass.Road, level.Roads.Select(r => r.Name)));
        }
        // A road through a start point knows whose start it is.
        Assert.All(IslandLayout.Roads.Where(r => r.BranchOf is null), r =>
            Assert.Contains(r.Name, IslandLayout.Levels[r.StartLevel!.Value].Roads.Select(o => o.Name)));
    }

    [Theory]
    [MemberData(nameof(Levels), MemberType = typeof(WorldRig))]
    public void Every_spawn_stands_on_the_road_its_route_first_drives(int level)
    {
        var spawn = Flat(SpawnTable.Rows[level].Position);
        var road = Map.Roads.Single(r => r.Name == IslandLayout.Levels[level].Legs[0].Road);
        // The distance is measured on the ground plane from the road's path, so a start exactly
        // HalfWidth away still counts as on the road.
        float distance = road.Path.Nearest(spawn).Distance;
        Assert.True(distance <= road.HalfWidth, $"level {level}: the start is {distance:F1} units off {road.Name}, which is {road.HalfWidth} wide each side");
        // The route leaves the start along that road: its next waypoint is on the same road too.
        var next = Flat(LevelRoutes.For(level).Waypoints[1].Position);
        Assert.True(road.Path.Nearest(next).Distance <= road.HalfWidth, $"level {level}: the route's second waypoint is off {road.Name}");
    }
}
