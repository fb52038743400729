using System.Numerics;

namespace Shorebound.Game;

/// <summary>Queries on a level's route (waypoints from start to goal), made on the ground plane.</summary>
internal static class RouteQuery
{
    /// <summary>
    /// The point of segments <paramref name="first"/> to <paramref name="last"/> nearest to <paramref name="q"/>:
    /// its segment, its share <c>T</c> of that segment, and its distance; the first segment wins a tie.
    /// </summary>
    public static (int Segment, float T, float Distance) Nearest(Vector3[] route, Vector2 q, int first, int last)
    {
        int best = first;
        float bestT = 0, bestDistance = float.MaxValue;
        for (int i = first; i <= last; i++)
        {
            var a = Flat(route[i]);
            var ab = Flat(route[i + 1]) - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0 ? Math.Clamp(Vector2.Dot(q - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector2.Distance(q, a + ab * t);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
                bestT = t;
            }
        }
        return (best, bestT, bestDistance);
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
