using System.Runtime.CompilerServices;

namespace Shorebound.Game.Scenes.World;

/// <summary>
/// Smooth 2D value noise from an integer hash with a fixed seed: the island comes out the same on every run
/// and every machine (no System.Random, whose sequence is not promised across runtimes).
/// </summary>
public readonly struct ValueNoise(uint seed)
{
    /// <summary>Noise in [-1, 1] with features about one unit apart.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Sample(float x, float y)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float u = Fade(fx), v = Fade(fy);
        float a = Lattice(ix, iy), b = Lattice(ix + 1, iy), c = Lattice(ix, iy + 1), d = Lattice(ix + 1, iy + 1);
        return Lerp(Lerp(a, b, u), Lerp(c, d, u), v);
    }

    /// <summary>Fractal sum of octaves; the first has the given wavelength, the result stays in about [-1, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Fractal(float x, float y, float wavelength, int octaves)
    {
        float sum = 0, amplitude = 1, total = 0, f = 1f / wavelength;
        for (int o = 0; o < octaves; o++)
        {
            sum += amplitude * new ValueNoise(seed + (uint)o * 7919u).Sample(x * f, y * f);
            total += amplitude;
            amplitude *= 0.5f;
            f *= 2.03f;
        }
        return sum / total;
    }

    /// <summary>A deterministic number in [0, 1) for an integer pair, for scattering.</summary>
    public float Hash01(int x, int y) => (Hash(x, y) & 0xFFFFFF) / (float)0x1000000;

    private float Lattice(int x, int y) => Hash01(x, y) * 2f - 1f;

    private uint Hash(int x, int y)
    {
        unchecked
        {
            uint h = seed * 0x9E3779B1u ^ (uint)x * 0x85EBCA77u ^ (uint)y * 0xC2B2AE3Du;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return h;
        }
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
