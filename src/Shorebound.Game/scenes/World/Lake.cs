using System.Numerics;

namespace Shorebound.Game.Scenes.World;

/// <summary>A lake: a flat water surface at <paramref name="Level"/> filling a basin whose shore is the outline.</summary>
public sealed record Lake(string Name, Outline Shore, float Level, float Depth)
{
    // The basin reaches full depth this far inside the shore; the land rises out of the water this steeply.
    private const float ShelfWidth = 14f, BankRise = 0.3f, BankWidth = 10f;

    /// <summary>Digs the basin and lifts low land around it, so water stays inside the shore.</summary>
    public float Shape(Vector2 p, float h)
    {
        if (p.X < Shore.Min.X - BankWidth || p.Y < Shore.Min.Y - BankWidth || p.X > Shore.Max.X + BankWidth || p.Y > Shore.Max.Y + BankWidth)
            return h;
        float d = Shore.SignedDistance(p);
        if (d <= 0) return MathF.Min(h, Level - 0.4f - Depth * Smooth.Step(0, ShelfWidth, -d));
        if (d < BankWidth) return MathF.Max(h, Level + 0.25f + BankRise * d);
        return h;
    }

    /// <summary>True where the lake's water may lie (inside the shore or just beyond it).</summary>
    public bool Covers(Vector2 p, float margin) => Shore.SignedDistance(p) < margin;
}
