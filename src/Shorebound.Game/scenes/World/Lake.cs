using System.Numerics;

namespace Shorebound.Game.Scenes.World;

/// <summary>A lake: a flat water surface at <paramref name="Level"/> filling a basin whose shore is the outline.</summary>
public sealed record Lake(string Name, Outline Shore, float Level, float Depth)
{
    // The basin reaches full depth this far inside the shore; low land around is lifted this steeply out of
    // the water, high land is lowered to a shore no steeper than ShoreSlope, out to ShoreWidth.
    private const float ShelfWidth = 14f, BankRise = 0.3f, BankWidth = 10f, ShoreSlope = 0.35f, ShoreWidth = 40f;

    /// <summary>Digs the basin and lifts low land around it, so water stays inside the shore.</summary>
    public float Shape(Vector2 p, float h)
    {
        if (p.X < Shore.Min.X - ShoreWidth || p.Y < Shore.Min.Y - ShoreWidth || p.X > Shore.Max.X + ShoreWidth || p.Y > Shore.Max.Y + ShoreWidth)
            return h;
        float d = Shore.SignedDistance(p);
        if (d <= 0) return MathF.Min(h, Level - 0.4f - Depth * Smooth.Step(0, ShelfWidth, -d));
        if (d < BankWidth) h = MathF.Max(h, Level + 0.25f + BankRise * d);
        // The lowering fades out toward ShoreWidth, so the land beyond keeps its own shape.
        if (d < ShoreWidth) h = Smooth.Lerp(MathF.Min(h, Level + 0.25f + ShoreSlope * d), h, Smooth.Step(ShoreWidth * 0.6f, ShoreWidth, d));
        return h;
    }

    /// <summary>True where the lake's water may lie (inside the shore or just beyond it).</summary>
    public bool Covers(Vector2 p, float margin) => Shore.SignedDistance(p) < margin;
}
