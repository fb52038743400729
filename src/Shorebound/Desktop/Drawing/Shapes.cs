using System.Numerics;
using Raylib_cs;
using Shorebound.Platform.Ui;
using PlatformColor = Shorebound.Platform.Core.Color;

namespace Shorebound.Desktop.Drawing;

/// <summary>The 2D shapes the UI, the GUI and the ads share, in screen pixels.</summary>
public static class Shapes
{
    public static Rectangle ToRaylib(this RectF r) => new(r.X, r.Y, r.Width, r.Height);

    public static RectF Inset(this RectF r, float by) => new(r.X + by, r.Y + by, r.Width - 2 * by, r.Height - 2 * by);

    public static RectF Moved(this RectF r, float dx, float dy) => r with { X = r.X + dx, Y = r.Y + dy };

    /// <summary>A rectangle with corners of the given radius (clamped to half the shorter side).</summary>
    public static void Rounded(RectF r, float radius, PlatformColor color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A <= 0.004f) return;
        Blending.Straight();
        float roundness = Roundness(r, radius);
        if (roundness <= 0.001f) Raylib.DrawRectangleRec(r.ToRaylib(), color.ToRaylib());
        else Raylib.DrawRectangleRounded(r.ToRaylib(), roundness, Segments(radius), color.ToRaylib());
    }

    /// <summary>An outline of the given thickness inside the rectangle's edge.</summary>
    public static void RoundedOutline(RectF r, float radius, float thickness, PlatformColor color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A <= 0.004f) return;
        Blending.Straight();
        // Raylib strokes outward from the rectangle it is given.
        var inner = r.Inset(thickness);
        float roundness = Roundness(inner, radius - thickness);
        if (roundness <= 0.001f) Raylib.DrawRectangleLinesEx(r.ToRaylib(), thickness, color.ToRaylib());
        else Raylib.DrawRectangleRoundedLinesEx(inner.ToRaylib(), roundness, Segments(radius), thickness, color.ToRaylib());
    }

    /// <summary>A pill: a rounded rectangle whose ends are half circles.</summary>
    public static void Pill(RectF r, PlatformColor color) => Rounded(r, MathF.Min(r.Width, r.Height) / 2, color);

    public static void Circle(Vector2 center, float radius, PlatformColor color)
    {
        Blending.Straight();
        Raylib.DrawCircleV(center, radius, color.ToRaylib());
    }

    public static void Ring(Vector2 center, float radius, float thickness, PlatformColor color, float startDeg = 0, float endDeg = 360)
    {
        Blending.Straight();
        Raylib.DrawRing(center, radius - thickness, radius, startDeg, endDeg, Math.Max(24, (int)(radius * 1.5f)), color.ToRaylib());
    }

    /// <summary>
    /// A soft shadow under a box, as from a light above: the box's own shape dropped a little, then rings
    /// around it fading out, so it reaches <paramref name="spread"/> pixels below the box, less to the
    /// sides and hardly above. Drawn from a texture made once for the shape (<see cref="ShadowCache"/>) where
    /// a window can hold one, else shape by shape.
    /// </summary>
    public static void SoftShadow(RectF r, float radius, float spread, float strength)
    {
        if (spread <= 0.5f || strength <= 0) return;
        if (!ShadowCache.TryDraw(r, radius, spread, strength)) SoftShadowShapes(r, radius, spread, strength);
    }

    /// <summary>The colour of every shadow, at full strength.</summary>
    internal static readonly PlatformColor ShadowShade = new(0.02f, 0.05f, 0.1f, 1f);

    /// <summary>
    /// The shadow drawn shape by shape. Rings rather than stacked boxes: the area under the box is filled once,
    /// so the shapes never overlap and the cache can copy them into its texture as they are.
    /// </summary>
    internal static void SoftShadowShapes(RectF r, float radius, float spread, float strength)
    {
        const int Rings = 6;
        if (spread <= 0.5f || strength <= 0) return;
        Blending.Straight();
        float drop = spread * 0.22f, reach = spread * 0.78f, step = reach / Rings;
        var baseBox = r.Moved(0, drop);
        var shade = ShadowShade.WithAlpha(strength);
        Rounded(baseBox, radius, shade.WithAlpha(strength * 0.85f));
        float roundness = Roundness(baseBox, radius);
        for (int i = 0; i < Rings; i++)
        {
            var inner = baseBox.Inset(-step * i);
            float fade = 1 - (i + 0.5f) / Rings;
            var ring = shade.WithAlpha(strength * 0.85f * fade * fade);
            float ringRoundness = Roundness(inner, radius + step * i);
            if (roundness <= 0.001f && radius <= 0.5f) Raylib.DrawRectangleLinesEx(inner.Inset(-step).ToRaylib(), step, ring.ToRaylib());
            else Raylib.DrawRectangleRoundedLinesEx(inner.ToRaylib(), ringRoundness, Segments(radius + step * i), step, ring.ToRaylib());
        }
    }

    public static void Line(Vector2 a, Vector2 b, float thickness, PlatformColor color)
    {
        Blending.Straight();
        Raylib.DrawLineEx(a, b, thickness, color.ToRaylib());
    }

    /// <summary>A filled triangle given in any turn (Raylib draws only counter-clockwise ones on screen).</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, PlatformColor color)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // y grows downward, so a positive cross product turns clockwise on screen.
        if (cross > 0) (b, c) = (c, b);
        Blending.Straight();
        Raylib.DrawTriangle(a, b, c, color.ToRaylib());
    }

    private static float Roundness(RectF r, float radius)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        return shorter <= 0 ? 0 : Math.Clamp(2 * radius / shorter, 0, 1);
    }

    private static int Segments(float radius) => Math.Clamp((int)(radius / 2), 4, 16);
}
