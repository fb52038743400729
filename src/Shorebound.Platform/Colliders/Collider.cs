using System.Numerics;
using Shorebound.Platform.Core;

namespace Shorebound.Platform.Colliders;

/// <summary>
/// A collider of its object. A trigger reports contacts and stops nothing; a solid collider is an obstacle
/// for the physics. Colliders of moving bodies (cars) are the ones tested against triggers.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>Belongs to a moving body; tested against triggers each physics step.</summary>
    public bool Moves { get; set; }

    /// <summary>The tag of the collider's object.</summary>
    public string Tag => Object.Tag;

    public abstract OrientedBox WorldBox { get; }
}

/// <summary>A box in its object's space.</summary>
public sealed class BoxCollider : Collider
{
    public BoxCollider() { }

    public BoxCollider(Vector3 size, Vector3 center = default, bool isTrigger = false)
    {
        Size = size;
        Center = center;
        IsTrigger = isTrigger;
    }

    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    public override OrientedBox WorldBox =>
        new(Transform.TransformPoint(Center), Size / 2 * Transform.LossyScale, Transform.Rotation);
}
