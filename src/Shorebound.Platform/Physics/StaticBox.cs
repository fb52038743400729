using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Shorebound.Platform.Colliders;

namespace Shorebound.Platform.Physics;

/// <summary>
/// A fixed box collider (bridge deck, wall, rock, ramp). Cars collide with it and their wheels ride on it.
/// Disabling takes it out of the world until it is enabled again, as when its level object is hidden.
/// </summary>
public sealed class StaticBox
{
    private readonly PhysicsWorld _physics;
    private RigidBody? _body;

    internal StaticBox(PhysicsWorld physics, Vector3 center, Quaternion rotation, Vector3 size)
    {
        if (!(size.X > 0 && size.Y > 0 && size.Z > 0))
            throw new ArgumentOutOfRangeException(nameof(size), size, "Every side of a box must be positive.");
        _physics = physics;
        Center = center;
        Rotation = Quaternion.Normalize(rotation);
        Size = size;
        Enabled = true;
    }

    public Vector3 Center { get; }
    public Quaternion Rotation { get; }

    /// <summary>Full side lengths along the box's own x, y and z.</summary>
    public Vector3 Size { get; }

    public OrientedBox Bounds => new(Center, Size / 2, Rotation);

    public bool Enabled
    {
        get => _body != null;
        set
        {
            if (value == Enabled) return;
            if (value)
            {
                _body = PhysicsWorld.CreateStaticBody(_physics.World, [new BoxShape(Size.ToJitter())]);
                _body.Position = Center.ToJitter();
                _body.Orientation = Rotation.ToJitter();
            }
            else
            {
                _physics.World.Remove(_body!);
                _body = null;
            }
            _physics.WakeVehicles();
        }
    }
}
