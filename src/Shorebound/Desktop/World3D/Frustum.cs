using System.Numerics;
using Shorebound.Platform.Rendering;

namespace Shorebound.Desktop.World3D;

/// <summary>The six planes of a camera's view volume in engine space, for skipping what it cannot see.</summary>
public readonly struct Frustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    private Frustum(Matrix4x4 m)
    {
        // Row vectors: clip = (x, y, z, 1) * m, so each clip coordinate is a column of m; visible is
        // -w <= x, y <= w and 0 <= z <= w.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Make(w + x);
        _right = Make(w - x);
        _bottom = Make(w + y);
        _top = Make(w - y);
        _near = Make(z);
        _far = Make(w - z);
    }

    /// <summary>The view volume of a camera at a pose; <paramref name="aspect"/> is width over height.</summary>
    public static Frustum Of(Vector3 position, Vector3 forward, Vector3 up, float verticalFovDegrees, float aspect, float near, float far) =>
        new(ViewProjection(position, forward, up, verticalFovDegrees, aspect, near, far));

    /// <summary>Engine-space (left-handed) view times projection, clip depth 0..1.</summary>
    public static Matrix4x4 ViewProjection(Vector3 position, Vector3 forward, Vector3 up, float verticalFovDegrees, float aspect, float near, float far)
    {
        var view = Matrix4x4.CreateLookAtLeftHanded(position, position + forward, up);
        var fov = Math.Clamp(verticalFovDegrees, 1f, 179f) * MathF.PI / 180f;
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fov, MathF.Max(aspect, 1e-3f), near, far);
        return view * projection;
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public bool MayContain(Bounds box)
    {
        var c = box.Center;
        var e = box.Extents;
        return Inside(_left, c, e) && Inside(_right, c, e) && Inside(_bottom, c, e)
            && Inside(_top, c, e) && Inside(_near, c, e) && Inside(_far, c, e);
    }

    private static bool Inside(Plane p, Vector3 c, Vector3 e)
    {
        // The box corner furthest along the plane's normal.
        var reach = MathF.Abs(p.Normal.X) * e.X + MathF.Abs(p.Normal.Y) * e.Y + MathF.Abs(p.Normal.Z) * e.Z;
        return Vector3.Dot(p.Normal, c) + p.D + reach >= 0;
    }

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
