using System.Numerics;
using System.Runtime.CompilerServices;

namespace Shorebound.Game.Scenes.World;

/// <summary>
/// The island's land before any road is built: sea floor, beaches, rolling lowland, the plateaus of the
/// plan, then the lakes and rivers dug into it. A pure function of position.
/// </summary>
public sealed class NaturalTerrain(IslandPlan plan)
{
    // Beach: how far above the sea the sand starts, and how fast the shore rises inland.
    private const float ShoreLift = 0.5f, SeaFloorSlope = 0.35f, SeaFloorDepth = 14f;

    private readonly ValueNoise _noise = new(plan.Seed);
    private readonly ValueNoise _edge = new(plan.Seed + 101);

    public IslandPlan Plan { get; } = plan;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Height(float x, float z)
    {
        var p = new Vector2(x, z);
        float sea = IslandPlan.SeaLevel;

        // Rolling lowland that climbs away from the shore.
        float inland = Plan.Coast.Inland(p);
        float rise = Smooth.Step(0, 150, inland);
        float land = sea + 3f + 16f * rise
                     + (6f * _noise.Fractal(x, z, 150, 2) + 2.2f * _noise.Fractal(x + 311, z - 97, 42, 2)) * Smooth.Step(0, 60, inland);
        land = MathF.Max(land, sea + 2f);

        foreach (var plateau in Plan.Plateaus)
        {
            float w = plateau.Weight(p, 7f * _edge.Fractal(x, z, 36, 2));
            if (w > 0) land = MathF.Max(land, Smooth.Lerp(land, plateau.TopAt(p), w));
        }
        // Small bumps everywhere give the flat-shaded facets something to catch the light with.
        land += 1.1f * _noise.Fractal(x - 733, z + 419, 14, 2);

        // The shore rises from the water at a pace set per stretch of coast (gentle beach or cliff), ever
        // faster inland so it only shapes the coastal strip.
        float shore = sea + ShoreLift + inland * Plan.ShoreSteepness(p) * (1 + inland / 25f);
        float h = inland >= 0
            ? MathF.Min(land, shore)
            : MathF.Max(sea + ShoreLift + inland * SeaFloorSlope, sea - SeaFloorDepth);

        foreach (var lake in Plan.Lakes) h = lake.Shape(p, h);
        // Banks are raised only on dry land: not out at sea, not inside a lake the river flows from.
        bool levees = inland > 2f && !Plan.Lakes.Any(l => l.Covers(p, 2f));
        foreach (var river in Plan.Rivers) h = river.Shape(p, h, levees);
        return LayPads(p, h);
    }

    // Start pads last, so nothing else moves them. Where the rims of neighbouring pads overlap, their planes
    // are blended with weights that grow without bound toward a pad's flat part, so each pad stays exact.
    private float LayPads(Vector2 p, float h)
    {
        float strongest = 0, sum = 0, weighted = 0;
        foreach (var pad in Plan.Pads)
        {
            float w = pad.Weight(p);
            if (w <= 0) continue;
            strongest = MathF.Max(strongest, w);
            float u = w * w / MathF.Max(1f - w, 1e-5f);
            sum += u;
            weighted += u * pad.PlaneAt(p);
        }
        return strongest > 0 ? Smooth.Lerp(h, weighted / sum, strongest) : h;
    }
}
