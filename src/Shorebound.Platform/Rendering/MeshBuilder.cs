using System.Numerics;
using Shorebound.Platform.Core;

namespace Shorebound.Platform.Rendering;

/// <summary>
/// Builds flat-shaded meshes from primitives. Every face gets its own vertices, so each triangle's
/// normal is its face normal: the low-poly look.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    /// <summary>Applied to every point added after it is set.</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    public int VertexCount => _positions.Count;

    /// <summary>One triangle; its front is the side its normal (b - a) x (c - a) points to.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        a = Vector3.Transform(a, Transform);
        b = Vector3.Transform(b, Transform);
        c = Vector3.Transform(c, Transform);
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = _positions.Count;
        _positions.Add(a); _positions.Add(b); _positions.Add(c);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
        _colors.Add(color); _colors.Add(color); _colors.Add(color);
        _indices.Add(i); _indices.Add(i + 1); _indices.Add(i + 2);
        return this;
    }

    /// <summary>A quad a-b-c-d in winding order.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) =>
        Triangle(a, b, c, color).Triangle(a, c, d, color);

    /// <summary>A box centred at a point.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color) => Box(center, size, color, color);

    /// <summary>A box whose top face has its own colour (grass on earth, a roof on walls).</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color sides, Color top)
    {
        var h = size / 2;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), top);        // +y
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), sides.Scaled(0.7f)); // -y
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), sides);      // +z
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), sides);  // -z
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), sides);      // +x
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), sides);  // -x
        return this;
    }

    /// <summary>A prism along an axis: a cylinder with few sides reads as low-poly.</summary>
    public MeshBuilder Cylinder(Vector3 center, Vector3 axis, float radius, float length, int sides, Color color, Color? caps = null)
    {
        axis = Vector3.Normalize(axis);
        var u = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var v = Vector3.Cross(axis, u);
        var a0 = center - axis * length / 2;
        var a1 = center + axis * length / 2;
        var cap = caps ?? color;
        for (int i = 0; i < sides; i++)
        {
            float t0 = i * MathF.Tau / sides, t1 = (i + 1) * MathF.Tau / sides;
            var r0 = (u * MathF.Cos(t0) + v * MathF.Sin(t0)) * radius;
            var r1 = (u * MathF.Cos(t1) + v * MathF.Sin(t1)) * radius;
            Quad(a0 + r0, a0 + r1, a1 + r1, a1 + r0, color);
            Triangle(a1, a1 + r0, a1 + r1, cap);
            Triangle(a0, a0 + r1, a0 + r0, cap);
        }
        return this;
    }

    /// <summary>A cone standing on its base, pointing along +y.</summary>
    public MeshBuilder Cone(Vector3 baseCenter, float radius, float height, int sides, Color color)
    {
        var tip = baseCenter + new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            float t0 = i * MathF.Tau / sides, t1 = (i + 1) * MathF.Tau / sides;
            var p0 = baseCenter + new Vector3(MathF.Cos(t0), 0, MathF.Sin(t0)) * radius;
            var p1 = baseCenter + new Vector3(MathF.Cos(t1), 0, MathF.Sin(t1)) * radius;
            Triangle(p0, tip, p1, color);
            Triangle(baseCenter, p0, p1, color.Scaled(0.7f));
        }
        return this;
    }

    /// <summary>A faceted ball (an icosahedron, optionally subdivided once).</summary>
    public MeshBuilder Ball(Vector3 center, Vector3 radii, Color color, bool subdivide = false)
    {
        float t = (1 + MathF.Sqrt(5)) / 2;
        var v = new[]
        {
            new Vector3(-1, t, 0), new Vector3(1, t, 0), new Vector3(-1, -t, 0), new Vector3(1, -t, 0),
            new Vector3(0, -1, t), new Vector3(0, 1, t), new Vector3(0, -1, -t), new Vector3(0, 1, -t),
            new Vector3(t, 0, -1), new Vector3(t, 0, 1), new Vector3(-t, 0, -1), new Vector3(-t, 0, 1),
        };
        int[] f =
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        Vector3 P(Vector3 p) => center + Vector3.Normalize(p) * radii;
        for (int i = 0; i < f.Length; i += 3)
        {
            Vector3 a = v[f[i]], b = v[f[i + 1]], c = v[f[i + 2]];
            if (!subdivide)
            {
                Triangle(P(a), P(b), P(c), color);
                continue;
            }
            Vector3 ab = (a + b) / 2, bc = (b + c) / 2, ca = (c + a) / 2;
            Triangle(P(a), P(ab), P(ca), color);
            Triangle(P(b), P(bc), P(ab), color);
            Triangle(P(c), P(ca), P(bc), color);
            Triangle(P(ab), P(bc), P(ca), color);
        }
        return this;
    }

    public Mesh Build(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _indices.ToArray());
}
