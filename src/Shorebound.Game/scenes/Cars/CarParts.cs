using System.Numerics;
using Shorebound.Platform.Core;
using Shorebound.Platform.Rendering;

namespace Shorebound.Game.Scenes.Cars;

/// <summary>Shapes the car bodies are made of, beyond the builder's boxes: tapered blocks for cabins and bonnets.</summary>
public static class CarParts
{
    public static readonly Color Glass = Color.Hex(0x2C3E57);
    public static readonly Color Tyre = Color.Hex(0x2A2A2D);
    public static readonly Color Rim = Color.Hex(0xC9CDD3);
    public static readonly Color Dark = Color.Hex(0x3A3C42);
    public static readonly Color Headlight = Color.Hex(0xFFF6D8);
    public static readonly Color Taillight = Color.Hex(0xE0352B);
    public static readonly Color Chrome = Color.Hex(0xDADDE2);

    /// <summary>
    /// A block whose bottom is <paramref name="bottom"/> (width, length) and top <paramref name="top"/>, from
    /// <paramref name="y0"/> to <paramref name="y1"/>; <paramref name="topShift"/> moves the top along z
    /// (a raked windscreen leans the top back).
    /// </summary>
    public static void Tapered(MeshBuilder b, float y0, float y1, Vector2 bottom, Vector2 top, float zCenter, float topShift, Color sides, Color? roof = null)
    {
        Vector3 P(float x, float y, float z) => new(x, y, z);
        float bw = bottom.X / 2, bl = bottom.Y / 2, tw = top.X / 2, tl = top.Y / 2, zt = zCenter + topShift;
        var b0 = P(-bw, y0, zCenter - bl); var b1 = P(bw, y0, zCenter - bl); var b2 = P(bw, y0, zCenter + bl); var b3 = P(-bw, y0, zCenter + bl);
        var t0 = P(-tw, y1, zt - tl); var t1 = P(tw, y1, zt - tl); var t2 = P(tw, y1, zt + tl); var t3 = P(-tw, y1, zt + tl);
        b.Quad(t0, t3, t2, t1, roof ?? sides);           // top
        b.Quad(b0, b1, b2, b3, sides.Scaled(0.7f));      // bottom
        b.Quad(b3, b2, t2, t3, sides);                   // front (+z)
        b.Quad(b1, b0, t0, t1, sides);                   // back (-z)
        b.Quad(b2, b1, t1, t2, sides.Scaled(0.92f));     // right (+x)
        b.Quad(b0, b3, t3, t0, sides.Scaled(0.92f));     // left (-x)
    }

    /// <summary>A wheel in its own space: the axle along z, tyre, rim and two spokes so a turning wheel shows it.</summary>
    public static Mesh Wheel(string name, float radius, float width)
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, Vector3.UnitZ, radius, width, 12, Tyre);
        b.Cylinder(Vector3.Zero, Vector3.UnitZ, radius * 0.62f, width + 0.03f, 10, Rim);
        b.Box(Vector3.Zero, new Vector3(radius * 1.15f, radius * 0.16f, width + 0.05f), Dark);
        b.Box(Vector3.Zero, new Vector3(radius * 0.16f, radius * 1.15f, width + 0.05f), Dark);
        b.Cylinder(Vector3.Zero, Vector3.UnitZ, radius * 0.16f, width + 0.07f, 6, Chrome);
        return b.Build(name);
    }
}
