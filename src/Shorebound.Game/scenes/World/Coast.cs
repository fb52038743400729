using System.Numerics;
using System.Runtime.CompilerServices;

namespace Shorebound.Game.Scenes.World;

/// <summary>
/// The island's shoreline: a radius from the island's centre for each compass direction, smoothly
/// interpolated and roughened, so the outline can be shaped direction by direction around the start points.
/// </summary>
public sealed class Coast(Vector2 center, float[] radii, ValueNoise noise, float roughness)
{
    public Vector2 Center { get; } = center;

    /// <summary>Units inland from the shoreline (negative out at sea), measured along the radius.</summary>
    public float Inland(Vector2 p)
    {
        var d = p - Center;
        return RadiusAt(MathF.Atan2(d.Y, d.X)) - d.Length();
    }

    /// <summary>Distance from the centre to the shoreline in a direction (radians, from +x toward +z).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float RadiusAt(float angle)
    {
        float u = (angle / MathF.Tau + 1f) % 1f * radii.Length;
        int i = (int)u;
        float t = u - i;
        float r0 = radii[(i - 1 + radii.Length) % radii.Length], r1 = radii[i % radii.Length];
        float r2 = radii[(i + 1) % radii.Length], r3 = radii[(i + 2) % radii.Length];
        float r = 0.5f * (2 * r1 + (r2 - r0) * t + (2 * r0 - 5 * r1 + 4 * r2 - r3) * t * t + (3 * r1 - r0 - 3 * r2 + r3) * t * t * t);
        // Noise around the circle (sampled on a ring so it wraps seamlessly).
        float ring = 6f;
        return r + roughness * noise.Fractal(MathF.Cos(angle) * ring + 50, MathF.Sin(angle) * ring + 50, 1.6f, 3);
    }
}
