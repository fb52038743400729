using System.Numerics;
using Shorebound.Platform.Colliders;
using Shorebound.Platform.Runtime;

namespace Shorebound.Platform.Physics;

/// <summary>
/// The car physics of the scene it sits in: a world made of the scene's terrain and of its solid box
/// colliders, stepped with the engine's fixed physics steps. A box collider takes part while its object is
/// active, so a level's bridges exist only while that level is shown. Cars join through <see cref="VehicleBody"/>.
/// The world with the terrain is borrowed from <see cref="TerrainWorlds"/> and given back when the scene goes.
/// </summary>
public sealed class PhysicsScene : Behaviour
{
    private readonly List<VehicleBody> _bodies = new();
    private readonly List<(BoxCollider Collider, StaticBox Box)> _boxes = new();
    private PhysicsWorld? _world;
    private Action<float>? _stepper;
    private Action<float>? _blender;

    /// <summary>The ground the cars drive on; set by the scene before it loads.</summary>
    public HeightfieldTerrain? Terrain { get; set; }

    /// <summary>The world, built from the scene as it stands on first use.</summary>
    public PhysicsWorld World => _world ??= Build();

    public IReadOnlyList<VehicleBody> Bodies => _bodies;

    /// <summary>The physics of the active scene, or null when it has none.</summary>
    public static PhysicsScene? Of(Engine engine) => engine.Scenes.FindComponents<PhysicsScene>(includeInactive: true).FirstOrDefault();

    protected internal override void OnCreate()
    {
        _ = World;
        _stepper = Step;
        Engine.AddFixedStepper(_stepper);
        _blender = Blend;
        Engine.AddPoseBlender(_blender);
    }

    protected internal override void OnDestroyed()
    {
        if (_stepper is not null) Engine.RemoveFixedStepper(_stepper);
        if (_blender is not null) Engine.RemovePoseBlender(_blender);
        _stepper = null;
        _blender = null;
        if (_world is not null && Terrain is not null) TerrainWorlds.Give(Terrain, _world);
        else _world?.Dispose();
        _world = null;
        _boxes.Clear();
    }

    internal void Register(VehicleBody body)
    {
        if (!_bodies.Contains(body)) _bodies.Add(body);
    }

    /// <summary>One fixed step: bring the world in line with the scene, move it, and write the cars back.</summary>
    internal void Step(float dt)
    {
        if (!Object.ActiveInHierarchy) return;
        var world = World;
        foreach (var (collider, box) in _boxes) box.Enabled = collider.Object.ActiveInHierarchy;
        foreach (var body in _bodies) body.BeforeStep(dt);
        world.Step(dt);
        foreach (var body in _bodies) body.AfterStep(dt);
    }

    /// <summary>Where the cars are drawn this frame: that far into the step after the last one.</summary>
    private void Blend(float fraction)
    {
        foreach (var body in _bodies) body.Blend(fraction);
    }

    private PhysicsWorld Build()
    {
        var world = Terrain is null ? new PhysicsWorld() : TerrainWorlds.Take(Terrain);
        // A world kept from an earlier load already holds its boxes (disabled): reuse those the scene still has.
        var spare = world.Boxes.ToLookup(BoxKey).ToDictionary(g => g.Key, g => new Queue<StaticBox>(g));
        // Solid colliders that do not move are the scenery; moving ones belong to the cars themselves.
        foreach (var collider in Engine.Scenes.FindComponents<BoxCollider>(includeInactive: true))
        {
            if (collider.IsTrigger || collider.Moves) continue;
            var b = collider.WorldBox;
            var size = b.HalfExtents * 2;
            var box = spare.TryGetValue((b.Center, Quaternion.Normalize(b.Rotation), size), out var same) && same.TryDequeue(out var kept)
                ? kept
                : world.AddBox(b.Center, b.Rotation, size);
            box.Enabled = collider.Object.ActiveInHierarchy;
            _boxes.Add((collider, box));
        }
        return world;
    }

    private static (Vector3, Quaternion, Vector3) BoxKey(StaticBox box) => (box.Center, box.Rotation, box.Size);
}
