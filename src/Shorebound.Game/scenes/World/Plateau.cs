using System.Numerics;
using System.Runtime.CompilerServices;

namespace Shorebound.Game.Scenes.World;

/// <summary>
/// A raised landform: a top inside an outline (optionally tilted, so one end sits higher), falling to the
/// land around it over a rim of the given width.
/// </summary>
/// <param name="Tilt">Rise of the top per unit of x and z, measured from <paramref name="Anchor"/>.</param>
public sealed record Plateau(string Name, Outline Shape, float Height, float Rim, Vector2 Anchor = default, Vector2 Tilt = default)
{
    public float TopAt(Vector2 p) => Height + Vector2.Dot(Tilt, p - Anchor);

    /// <summary>How much of the top shows at a point: 1 inside, 0 beyond the rim.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Weight(Vector2 p, float edgeJitter)
    {
        if (p.X < Shape.Min.X - Rim - 10 || p.Y < Shape.Min.Y - Rim - 10 || p.X > Shape.Max.X + Rim + 10 || p.Y > Shape.Max.Y + Rim + 10)
            return 0;
        return 1f - Smooth.Step(0, Rim, Shape.SignedDistance(p) + edgeJitter);
    }
}
