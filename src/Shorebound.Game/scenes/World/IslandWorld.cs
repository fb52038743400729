using System.Numerics;
using Shorebound.Platform.Colliders;
using Shorebound.Platform.Core;
using Shorebound.Platform.Rendering;
using Shorebound.Platform.Runtime;

namespace Shorebound.Game.Scenes.World;

/// <summary>
/// Puts the island into the scene being built: ground, water with its "wat" triggers, roads, bridges, trees
/// and rocks, and the fifteen level objects with their goals and markers. The meshes come from a cache
/// built once per process (<see cref="Preload"/> builds it ahead on a worker thread); each load only
/// creates the scene objects.
/// </summary>
public static class IslandWorld
{
    /// <summary>Starts building the island's meshes in the background, so the first level load does not wait for them.</summary>
    public static Task Preload() => Task.Run(() => WorldMeshes.Current);

    public static WorldObjects Build(Engine engine)
    {
        var meshes = WorldMeshes.Current;
        var map = meshes.Map;
        IslandSky.Apply(engine.Scenes.Environment);

        var terrain = new SceneObject(engine, "Terrain");
        foreach (var chunk in meshes.Terrain) Show(terrain.CreateChild(chunk.Name), chunk);

        var water = new SceneObject(engine, "Water");
        foreach (var body in meshes.Water)
        {
            var o = water.CreateChild(body.Name);
            o.Tag = fail.WaterTag;
            Show(o, body.Surface);
            foreach (var t in body.Triggers) AddTrigger(o, t);
        }

        var roads = new SceneObject(engine, "Roads");
        foreach (var (name, mesh) in meshes.Roads) Show(roads.CreateChild(name), mesh);

        var obstacles = new SceneObject(engine, "Obstacles");
        foreach (var set in meshes.Bridges) AddSolids(Show(obstacles.CreateChild(set.Name), set.Mesh), set.Solids);
        foreach (var chunk in meshes.Scenery.Concat(meshes.Passes)) AddSolids(Show(obstacles.CreateChild(chunk.Name), chunk.Mesh), chunk.Solids);

        var levels = new SceneObject[map.Routes.Count];
        var goals = new SceneObject[map.Routes.Count];
        for (int n = 0; n < levels.Length; n++)
        {
            var route = map.Routes[n];
            var level = new SceneObject(engine, $"Level{n}");
            Show(level.CreateChild("Markers"), meshes.Markers[n]);
            goals[n] = Goal(level, route, meshes);
            level.SetActive(false);
            levels[n] = level;
        }
        return new WorldObjects(terrain, water, levels, goals, obstacles, map.Ground, map.Routes);
    }

    private static SceneObject Goal(SceneObject level, LevelRoute route, WorldMeshes meshes)
    {
        var goal = level.CreateChild("Goal", route.Goal);
        var heading = route.GoalHeading;
        goal.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Y));
        goal.Tag = Level_complete.GoalTag;
        Show(goal, meshes.GoalArch);
        goal.Add(new BoxCollider(GoalGate.TriggerSize, GoalGate.TriggerCenter, isTrigger: true));
        var beam = goal.CreateChild("Beam");
        beam.Add(new MeshRenderer(meshes.GoalBeam) { Unlit = true });
        return goal;
    }

    private static SceneObject Show(SceneObject o, Mesh mesh)
    {
        o.Add(new MeshRenderer(mesh));
        return o;
    }

    // Boxes are given in world space; the objects holding them sit at the origin, unturned, so upright
    // boxes go straight onto them and turned ones onto a child placed and turned like the box.
    private static void AddTrigger(SceneObject o, PlacedBox t)
    {
        var holder = Holder(o, t, "Trigger");
        holder.Tag = fail.WaterTag;
        holder.Add(new BoxCollider(t.Size, holder == o ? t.Center : Vector3.Zero, isTrigger: true));
    }

    private static SceneObject Holder(SceneObject o, PlacedBox box, string name)
    {
        if (box.Rotation == Quaternion.Identity) return o;
        var holder = o.CreateChild(name, box.Center);
        holder.Transform.LocalRotation = box.Rotation;
        return holder;
    }

    // Boxes turned alike share one holder, placed at the first of them and turned like them all.
    private static void AddSolids(SceneObject o, IReadOnlyList<PlacedBox> solids)
    {
        foreach (var group in solids.GroupBy(s => s.Rotation))
        {
            var first = group.First();
            var holder = Holder(o, first, "Solid");
            var inverse = Quaternion.Inverse(group.Key);
            foreach (var s in group)
            {
                var center = holder == o ? s.Center : Vector3.Transform(s.Center - first.Center, inverse);
                holder.Add(new BoxCollider(s.Size, center));
            }
        }
    }
}
