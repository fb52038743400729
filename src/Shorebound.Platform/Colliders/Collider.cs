using System.Numerics;

namespace Shorebound.Platform;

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

/// <summary>A box with its own rotation, for overlap tests.</summary>
public readonly record struct OrientedBox(Vector3 Center, Vector3 HalfExtents, Quaternion Rotation)
{
    /// <summary>Separating-axis test of two boxes.</summary>
    public bool Overlaps(OrientedBox other)
    {
        Span<Vector3> a = stackalloc Vector3[3];
        Span<Vector3> b = stackalloc Vector3[3];
        Axes(Rotation, a);
        Axes(other.Rotation, b);
        var d = other.Center - Center;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(a[i], d, a, b, other)) return false;
            if (Separated(b[i], d, a, b, other)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a[i], b[j]);
                if (axis.LengthSquared() < 1e-8f) continue;
                if (Separated(Vector3.Normalize(axis), d, a, b, other)) return false;
            }
        return true;
    }

    private bool Separated(Vector3 axis, Vector3 d, ReadOnlySpan<Vector3> a, ReadOnlySpan<Vector3> b, OrientedBox other)
    {
        float ra = HalfExtents.X * MathF.Abs(Vector3.Dot(a[0], axis)) + HalfExtents.Y * MathF.Abs(Vector3.Dot(a[1], axis)) + HalfExtents.Z * MathF.Abs(Vector3.Dot(a[2], axis));
        float rb = other.HalfExtents.X * MathF.Abs(Vector3.Dot(b[0], axis)) + other.HalfExtents.Y * MathF.Abs(Vector3.Dot(b[1], axis)) + other.HalfExtents.Z * MathF.Abs(Vector3.Dot(b[2], axis));
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb;
    }

    private static void Axes(Quaternion q, Span<Vector3> axes)
    {
        axes[0] = Vector3.Transform(Vector3.UnitX, q);
        axes[1] = Vector3.Transform(Vector3.UnitY, q);
        axes[2] = Vector3.Transform(Vector3.UnitZ, q);
    }

    public bool Contains(Vector3 p)
    {
        var local = Vector3.Transform(p - Center, Quaternion.Inverse(Rotation));
        return MathF.Abs(local.X) <= HalfExtents.X && MathF.Abs(local.Y) <= HalfExtents.Y && MathF.Abs(local.Z) <= HalfExtents.Z;
    }
}
