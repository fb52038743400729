using System.Numerics;
using System.Runtime.CompilerServices;

namespace Shorebound.Game.Scenes.World;

/// <summary>
/// A path in the ground plane (x, z) sampled at even spacing, with arc length. Roads and rivers are drawn
/// through a few control points and smoothed into one of these.
/// </summary>
public sealed class Polyline
{
    private const int ChunkSegments = 16;
    private readonly float[] _distance;
    // Bounding boxes of runs of segments, so near-point queries skip the far parts of a long path.
    private readonly (Vector2 Min, Vector2 Max)[] _chunks;

    public Polyline(IReadOnlyList<Vector2> points)
    {
        if (points.Count < 2) throw new ArgumentException("A path needs two points at least.", nameof(points));
        Points = points.ToArray();
        _distance = new float[Points.Length];
        for (int i = 1; i < Points.Length; i++) _distance[i] = _distance[i - 1] + Vector2.Distance(Points[i - 1], Points[i]);
        _chunks = new (Vector2, Vector2)[(Points.Length - 2) / ChunkSegments + 1];
        for (int c = 0; c < _chunks.Length; c++)
        {
            int first = c * ChunkSegments, last = Math.Min(Points.Length - 1, first + ChunkSegments);
            var min = Points[first];
            var max = Points[first];
            for (int i = first; i <= last; i++)
            {
                min = Vector2.Min(min, Points[i]);
                max = Vector2.Max(max, Points[i]);
            }
            _chunks[c] = (min, max);
        }
    }

    public Vector2[] Points { get; }
    public int Count => Points.Length;
    public float Length => _distance[^1];

    /// <summary>Arc length from the start to point i.</summary>
    public float DistanceAt(int i) => _distance[i];

    /// <summary>Unit direction of travel at point i.</summary>
    public Vector2 DirectionAt(int i)
    {
        var d = Points[Math.Min(i + 1, Count - 1)] - Points[Math.Max(i - 1, 0)];
        return d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : Vector2.UnitY;
    }

    /// <summary>
    /// A smooth path through the control points (centripetal Catmull-Rom), resampled every
    /// <paramref name="spacing"/> units so every later step can treat samples alike.
    /// </summary>
    public static Polyline Smooth(IReadOnlyList<Vector2> controls, float spacing)
    {
        var dense = new List<Vector2> { controls[0] };
        for (int i = 0; i < controls.Count - 1; i++)
        {
            var p0 = controls[Math.Max(i - 1, 0)];
            var p1 = controls[i];
            var p2 = controls[i + 1];
            var p3 = controls[Math.Min(i + 2, controls.Count - 1)];
            if (i == 0) p0 = p1 * 2 - p2;
            if (i + 2 >= controls.Count) p3 = p2 * 2 - p1;
            int steps = Math.Max(4, (int)(Vector2.Distance(p1, p2) / spacing * 4));
            for (int s = 1; s <= steps; s++) dense.Add(CatmullRom(p0, p1, p2, p3, s / (float)steps));
        }
        return new Polyline(dense).Resampled(spacing);
    }

    /// <summary>The same path with points every <paramref name="spacing"/> units (the last one at the end).</summary>
    public Polyline Resampled(float spacing)
    {
        int n = Math.Max(1, (int)MathF.Round(Length / spacing));
        var result = new Vector2[n + 1];
        for (int i = 0; i <= n; i++) result[i] = At(Length * i / n);
        return new Polyline(result);
    }

    /// <summary>The point at an arc length (clamped to the path).</summary>
    public Vector2 At(float distance)
    {
        distance = Math.Clamp(distance, 0, Length);
        int i = Array.BinarySearch(_distance, distance);
        if (i >= 0) return Points[i];
        i = ~i;
        if (i >= Count) return Points[^1];
        float t = (distance - _distance[i - 1]) / MathF.Max(_distance[i] - _distance[i - 1], 1e-6f);
        return Vector2.Lerp(Points[i - 1], Points[i], t);
    }

    /// <summary>Nearest point of the path: the segment it lies on, the fraction along it and the distance to it.</summary>
    public PathHit Nearest(Vector2 p)
    {
        var best = new PathHit(0, 0, float.MaxValue);
        for (int i = 0; i < Count - 1; i++)
        {
            var hit = OnSegment(i, p);
            if (hit.Distance < best.Distance) best = hit;
        }
        return best;
    }

    /// <summary>The nearest point of the path if it lies within <paramref name="reach"/> of <paramref name="p"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool NearestWithin(Vector2 p, float reach, out PathHit hit)
    {
        hit = new PathHit(0, 0, float.MaxValue);
        for (int c = 0; c < _chunks.Length; c++)
        {
            var (min, max) = _chunks[c];
            if (p.X < min.X - reach || p.Y < min.Y - reach || p.X > max.X + reach || p.Y > max.Y + reach) continue;
            int first = c * ChunkSegments, last = Math.Min(Count - 1, first + ChunkSegments);
            for (int i = first; i < last; i++)
            {
                var h = OnSegment(i, p);
                if (h.Distance < hit.Distance) hit = h;
            }
        }
        return hit.Distance <= reach;
    }

    /// <summary>Nearest point on segment i (from point i to point i + 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public PathHit OnSegment(int i, Vector2 p)
    {
        var a = Points[i];
        var ab = Points[i + 1] - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1) : 0;
        return new PathHit(i, t, Vector2.Distance(p, a + ab * t));
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        // Centripetal knots keep tight bends from looping or overshooting.
        static float Knot(float k, Vector2 a, Vector2 b) => k + MathF.Max(MathF.Sqrt(Vector2.Distance(a, b)), 1e-3f);
        float t0 = 0, t1 = Knot(t0, p0, p1), t2 = Knot(t1, p1, p2), t3 = Knot(t2, p2, p3);
        float u = t1 + (t2 - t1) * t;
        var a1 = (t1 - u) / (t1 - t0) * p0 + (u - t0) / (t1 - t0) * p1;
        var a2 = (t2 - u) / (t2 - t1) * p1 + (u - t1) / (t2 - t1) * p2;
        var a3 = (t3 - u) / (t3 - t2) * p2 + (u - t2) / (t3 - t2) * p3;
        var b1 = (t2 - u) / (t2 - t0) * a1 + (u - t0) / (t2 - t0) * a2;
        var b2 = (t3 - u) / (t3 - t1) * a2 + (u - t1) / (t3 - t1) * a3;
        return (t2 - u) / (t2 - t1) * b1 + (u - t1) / (t2 - t1) * b2;
    }
}

/// <summary>Where a point meets a path: segment index, fraction along the segment, distance from the path.</summary>
public readonly record struct PathHit(int Segment, float Fraction, float Distance)
{
    /// <summary>Position along the path in samples (segment plus fraction).</summary>
    public float Index => Segment + Fraction;
}
