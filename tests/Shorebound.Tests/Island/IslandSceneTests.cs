/*
 * Loads the island scene into a bare engine and checks the world it builds: levels and goal
 * triggers, water, bridges, scenery, mesh reuse and sky. Load registers IslandWorld.Build as scene
 * 0 and hands back both the engine and the built objects. Route data from LevelRoutes is then held
 * against the colliders' world boxes, so a route and the world around it have to change together.
 */
using System.Numerics;
using Shorebound.Game.Scenes.World;
using Shorebound.Platform.Colliders;
using Shorebound.Platform.Core;
using Shorebound.Platform.Rendering;
using Shorebound.Platform.Runtime;
using static Shorebound.Tests.Island.WorldRig;

namespace Shorebound.Tests.Island;

public class IslandSceneTests
{
    /// <summary>
    /// The world is captured by the scene's build callback, which has to run inside LoadNow;
    /// otherwise the returned world would be null despite the "!".
    /// </summary>
    private static (Engine Engine, WorldObjects World) Load()
    {
        var engine = new Engine(new EngineOptions());
        WorldObjects? world = null;
        engine.Scenes.AddToBuildList(new SceneDefinition(0, "island", e => world = IslandWorld.Build(e)));
        engine.Scenes.LoadNow(0);
        return (engine, world!);
    }

    /// <summary>
    /// Walks the whole subtree including the root, and yields solid boxes and triggers alike;
    /// callers filter on IsTrigger.
    /// </summary>
    private static IEnumerable<BoxCollider> Colliders(SceneObject root) =>
        root.SelfAndDescendants().SelectMany(o => o.Components.OfType<BoxCollider>());

    [Fact]
    public void Builds_fifteen_hidden_levels_each_with_a_goal_trigger_tagged_comp()
    {
        var (_, world) = Load();
        Assert.Equal(15, world.Levels.Length);
        for (int n = 0; n < 15; n++)
        {
            var level = world.Levels[n];
            Assert.Equal($"Level{n}", level.Name);
            // Levels start inactive, and each goal is a child of its level, so it stays inactive
            // in the hierarchy until that level is switched on.
            Assert.False(level.ActiveSelf);
            var goal = world.Goals[n];
            Assert.Same(level, goal.Parent);
            Assert.Equal("comp", goal.Tag);
            Assert.Contains(goal.Components.OfType<BoxCollider>(), c => c.IsTrigger);
            Assert.NotNull(level.FindChild("Markers")?.Get<MeshRenderer>());
        }
    }

    [Theory]
    [MemberData(nameof(Levels), MemberType = typeof(WorldRig))]
    public void A_car_at_the_end_of_the_route_is_inside_its_goal_trigger(int level)
    {
        var (_, world) = Load();
        // Raised one unit to stand for a car's body above the road point rather than the road
        // surface itself.
        var end = LevelRoutes.For(level).Goal + new Vector3(0, 1f, 0);
        // Single also demands that a goal has exactly one trigger box.
        var trigger = world.Goals[level].Components.OfType<BoxCollider>().Single(c => c.IsTrigger);
        Assert.True(trigger.WorldBox.Contains(end));
        // ...and one a few units before the goal is not yet.
        var before = LevelRoutes.For(level).Waypoints[^3].Position + new Vector3(0, 1f, 0);
        // Index ^3 is the third waypoint from the end, so each route needs at least three, and the
        // trigger must not reach back that far.
        Assert.False(trigger.WorldBox.Contains(before));
    }

    [Fact]
    public void Water_object_holds_every_body_of_water_with_triggers_tagged_wat()
    {
        var (engine, world) = Load();
        Assert.Same(world.Water, engine.Scenes.Find("Water"));
        var names = world.Water.Children.Select(c => c.Name).ToArray();
        Assert.Contains("Sea", names);
        Assert.All(IslandPlan.Default.Lakes, l => Assert.Contains(l.Name, names));
        Assert.All(IslandPlan.Default.Rivers, r => Assert.Contains(r.Name, names));
        var triggers = Colliders(world.Water).ToArray();
        Assert.NotEmpty(triggers);
        // Every box under Water has to be a trigger with the "wat" tag; one solid or untagged box
        // anywhere in the subtree fails the test.
        Assert.All(triggers, c => Assert.True(c.IsTrigger && c.Tag == "wat"));
    }

    [Fact]
    public void Bridge_decks_are_solid_where_the_route_crosses_water()
    {
        var (_, world) = Load();
        var solids = Colliders(world.Obstacles).Where(c => !c.IsTrigger).Select(c => c.WorldBox).ToArray();
        // Waypoints of all routes are pooled, so the check needs at least one bridge overall, not
        // one per level.
        var bridged = LevelRoutes.All.SelectMany(r => r.Waypoints).Where(w => w.OnBridge).ToArray();
        Assert.NotEmpty(bridged);
        foreach (var w in bridged)
        {
            // Just under the waypoint is deck; just over it is air for the wheels.
            Assert.Contains(solids, b => b.Contains(w.Position - new Vector3(0, 0.15f, 0)));
            // Together the two probes place the deck's top within 0.15 of the waypoint's height:
            // for a waypoint at Y = 5, 4.85 is inside a solid and 5.15 is in none.
            Assert.DoesNotContain(solids, b => b.Contains(w.Position + new Vector3(0, 0.15f, 0)));
        }
    }

    [Fact]
    public void No_tree_or_boulder_stands_on_a_road()
    {
        // Scenery is recognised by its name prefix among the direct children of Obstacles; the
        // NotEmpty check catches a renaming that would leave nothing to test.
        var (_, world) = Load();
        var scenery = world.Obstacles.Children.Where(c => c.Name.StartsWith("Scenery"))
            .SelectMany(c => c.Components.OfType<BoxCollider>()).Select(c => c.WorldBox).ToArray();
        Assert.NotEmpty(scenery);
        foreach (var route in LevelRoutes.All)
            foreach (var (p, _) in Along(route, 2f))
                foreach (float side in new[] { -1f, 0f, 1f })
                {
                    // Gives three probes for each point, one unit up, at -2.5, 0 and +2.5 along
                    // world X whatever the road's heading.
                    var probe = p + new Vector3(0, 1f, 0) + new Vector3(side * 2.5f, 0, 0);
                    Assert.DoesNotContain(scenery, b => b.Contains(probe));
                }
    }

    [Fact]
    public void A_second_load_shows_the_same_meshes_again()
    {
        var (first, _) = Load();
        // Inactive objects are included because the levels start hidden, and their marker meshes
        // must be reused too.
        var meshes = first.Scenes.FindComponents<MeshRenderer>(includeInactive: true).Select(r => r.Mesh).ToArray();
        var (second, _) = Load();
        var again = second.Scenes.FindComponents<MeshRenderer>(includeInactive: true).Select(r => r.Mesh).ToArray();
        Assert.Equal(meshes.Length, again.Length);
        // Compares instances, not contents, and pairs them by position, so both loads must also
        // list their renderers in the same order.
        for (int i = 0; i < meshes.Length; i++) Assert.Same(meshes[i], again[i]);
    }

    [Fact]
    public void Sky_is_a_sunny_day_with_3D_drawn()
    {
        var (engine, _) = Load();
        var e = engine.Scenes.Environment;
        Assert.True(e.Draw3D);
        // The vector points the way the light travels, so a high sun has a strongly negative Y; at
        // unit length, -0.5 means 30 degrees above the horizon.
        Assert.True(e.SunDirection.Y < -0.5f, "the sun stands high");
        Assert.True(e.FogEnd > e.FogStart && e.FogStart > 100f);
    }
}
