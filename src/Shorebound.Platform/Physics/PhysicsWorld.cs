using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Shorebound.Platform.Physics;

/// <summary>
/// The car physics of one scene: static terrain and boxes, and the vehicles that drive on them.
/// Steps run single-threaded so the same inputs always give the same motion.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    public const float GravityAcceleration = 9.81f;

    /// <summary>Longest internal step: the wheel springs and tyre forces are re-evaluated at least this often.</summary>
    public const float MaxSubstep = 1f / 120f;

    private readonly World _world = new();
    private readonly List<Vehicle> _vehicles = [];
    private readonly List<StaticBox> _boxes = [];
    private readonly List<HeightfieldTerrain> _terrains = [];
    private readonly DynamicTree.RayCastFilterPre _staticBoxesOnly = IsStaticBox;

    public PhysicsWorld()
    {
        _world.Gravity = new Jitter2.LinearMath.JVector(0, -GravityAcceleration, 0);
        // Smooths contacts where the chassis slides across the seams between terrain triangles.
        _world.NarrowPhaseFilter = new TriangleEdgeCollisionFilter();
        // The default solver's contact order is not the same from one process to the next, even stepped on one
        // thread: a hard turn on a bank then ends differently run to run. This one solves in a repeatable order.
        _world.SolveMode = SolveMode.Deterministic;
    }

    public Vector3 Gravity => _world.Gravity.ToNumerics();
    public IReadOnlyList<Vehicle> Vehicles => _vehicles;
    public IReadOnlyList<StaticBox> Boxes => _boxes;

    internal World World => _world;

    /// <summary>
    /// Adds the terrain: its triangles collide with the chassis, and ray casts meet it through its own exact
    /// test, which (unlike a per-triangle one) cannot slip through the seams between triangles.
    /// </summary>
    public void AddTerrain(HeightfieldTerrain terrain)
    {
        ArgumentNullException.ThrowIfNull(terrain);
        var (vertices, indices) = terrain.BuildMesh();
        var mesh = TriangleMesh.Create<Vector3>(vertices, indices);
        CreateStaticBody(_world, TriangleShape.CreateAllShapes(mesh)).Tag = terrain;
        _terrains.Add(terrain);
        WakeVehicles();
    }

    public StaticBox AddBox(Vector3 center, Quaternion rotation, Vector3 size)
    {
        var box = new StaticBox(this, center, rotation, size);
        _boxes.Add(box);
        return box;
    }

    /// <summary>Adds a car at the origin; place it with <see cref="Vehicle.Teleport"/>.</summary>
    public Vehicle AddVehicle(VehicleSpec spec)
    {
        var vehicle = new Vehicle(this, spec);
        _vehicles.Add(vehicle);
        return vehicle;
    }

    /// <summary>Takes the car out of the world for good.</summary>
    public void Remove(Vehicle vehicle)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        if (!_vehicles.Remove(vehicle)) return;
        vehicle.Enabled = false;
    }

    /// <summary>Casts a ray against all enabled static geometry; vehicles are not hit.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0)) return false;
        var dir = Vector3.Normalize(direction);
        bool found = false;
        if (_world.DynamicTree.RayCast(origin.ToJitter(), dir.ToJitter(), maxDistance, _staticBoxesOnly, null,
                out _, out var normal, out float distance))
        {
            hit = new RayHit(origin + dir * distance, normal.ToNumerics(), distance);
            found = true;
        }
        foreach (var terrain in _terrains)
        {
            if (terrain.RayCast(origin, dir, found ? hit.Distance : maxDistance, out var terrainHit))
            {
                hit = terrainHit;
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// Advances by <paramref name="dt"/> seconds of game time, cut into equal substeps no longer than
    /// <see cref="MaxSubstep"/>. Any small step is fine: a slowed game passes tiny steps and stays nearly frozen.
    /// </summary>
    public void Step(float dt)
    {
        if (!float.IsFinite(dt)) throw new ArgumentOutOfRangeException(nameof(dt), dt, "The step must be a finite number of seconds.");
        if (dt <= 0) return;
        int count = (int)MathF.Ceiling(dt / MaxSubstep);
        float h = dt / count;
        for (int i = 0; i < count; i++)
        {
            foreach (var v in _vehicles) v.BeforeSubstep(h);
            _world.Step(h, multiThread: false);
            foreach (var v in _vehicles) v.AfterSubstep(h);
        }
    }

    public void Dispose() => _world.Dispose();

    /// <summary>Sleeping cars stand on their wheel rays, which the engine does not see; wake them when the ground changes.</summary>
    internal void WakeVehicles()
    {
        foreach (var v in _vehicles) v.Wake();
    }

    internal static RigidBody CreateStaticBody(World world, IEnumerable<RigidBodyShape> shapes)
    {
        var body = world.CreateRigidBody();
        body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        return body;
    }

    // Terrain triangles are left to the terrain's own ray test.
    private static bool IsStaticBox(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape { RigidBody: { MotionType: MotionType.Static, Tag: not HeightfieldTerrain } };
}
