using System.Numerics;

namespace Shorebound.Platform.Colliders;

/// <summary>
/// A box in world space: centre, half extents along its own axes, and its rotation. Triggers test colliders'
/// boxes against each other with it; the physics reports a car's and a static box's extent as one.
/// </summary>
public readonly record struct OrientedBox(Vector3 Center, Vector3 HalfExtents, Quaternion Rotation)
{
    public Vector3 AxisX => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 AxisY => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 AxisZ => Vector3.Transform(Vector3.UnitZ, Rotation);

    public bool Contains(Vector3 point)
    {
        var d = point - Center;
        return MathF.Abs(Vector3.Dot(d, AxisX)) <= HalfExtents.X
            && MathF.Abs(Vector3.Dot(d, AxisY)) <= HalfExtents.Y
            && MathF.Abs(Vector3.Dot(d, AxisZ)) <= HalfExtents.Z;
    }

    /// <summary>Separating-axis test: the boxes overlap unless one of their 15 candidate axes separates them.</summary>
    public bool Intersects(OrientedBox other)
    {
        Span<Vector3> a = [AxisX, AxisY, AxisZ];
        Span<Vector3> b = [other.AxisX, other.AxisY, other.AxisZ];
        var offset = other.Center - Center;
        for (int i = 0; i < 3; i++)
        {
            if (Separates(a[i], offset, a, b, other)) return false;
            if (Separates(b[i], offset, a, b, other)) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a[i], b[j]);
                // Parallel edges give no new axis; the face axes already cover that case.
                if (axis.LengthSquared() < 1e-8f) continue;
                if (Separates(Vector3.Normalize(axis), offset, a, b, other)) return false;
            }
        }
        return true;
    }

    private bool Separates(Vector3 axis, Vector3 offset, ReadOnlySpan<Vector3> a, ReadOnlySpan<Vector3> b, OrientedBox other)
    {
        float ra = HalfExtents.X * MathF.Abs(Vector3.Dot(a[0], axis))
                 + HalfExtents.Y * MathF.Abs(Vector3.Dot(a[1], axis))
                 + HalfExtents.Z * MathF.Abs(Vector3.Dot(a[2], axis));
        float rb = other.HalfExtents.X * MathF.Abs(Vector3.Dot(b[0], axis))
                 + other.HalfExtents.Y * MathF.Abs(Vector3.Dot(b[1], axis))
                 + other.HalfExtents.Z * MathF.Abs(Vector3.Dot(b[2], axis));
        return MathF.Abs(Vector3.Dot(offset, axis)) > ra + rb;
    }
}
