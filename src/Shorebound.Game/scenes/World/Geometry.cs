using System.Numerics;

namespace Shorebound.Game.Scenes.World;

/// <summary>Small plane-geometry helpers shared by the road builder and the route checks.</summary>
public static class Geometry
{
    /// <summary>Radius of the circle through three points (infinite when they lie on a line).</summary>
    public static float TurnRadius(Vector2 a, Vector2 b, Vector2 c)
    {
        float cross = MathF.Abs((b - a).X * (c - a).Y - (b - a).Y * (c - a).X);
        if (cross < 1e-4f) return float.PositiveInfinity;
        return Vector2.Distance(a, b) * Vector2.Distance(b, c) * Vector2.Distance(a, c) / (2 * cross);
    }
}
