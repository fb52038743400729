/*
 * Measures how far a point lies from a closed polygon, testing each edge in turn; the bounding box
 * worked out at construction lets callers skip far points first.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Shorebound.Game.Scenes.World;

/// <summary>A closed outline in the ground plane (x, z): plateaus and lake shores are drawn as these.</summary>
public sealed class Outline
{
    public Outline(params Vector2[] corners)
    {
        if (corners.Length < 3) throw new ArgumentException("An outline needs three corners at least.", nameof(corners));
        // The array is kept, not copied: moving a corner later would leave Min and Max stale.
        Corners = corners;
        Min = corners.Aggregate(Vector2.Min);
        Max = corners.Aggregate(Vector2.Max);
    }

    public Vector2[] Corners { get; }
    public Vector2 Min { get; }
    public Vector2 Max { get; }

    /// <summary>Distance from the outline: negative inside, positive outside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float SignedDistance(Vector2 p)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = Corners.Length - 1; i < Corners.Length; j = i++)
        {
            Vector2 a = Corners[j], b = Corners[i];
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.DistanceSquared(p, a + ab * t));
            // Each edge crossed by a ray toward +x flips the flag, so an odd count means inside.
            // The uneven comparison skips level edges, which would divide by zero, and counts a
            // shared corner consistently.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * ab.X) inside = !inside;
        }
        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    }
}
