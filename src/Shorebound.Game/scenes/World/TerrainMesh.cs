using System.Numerics;
using System.Runtime.CompilerServices;
using Shorebound.Platform.Core;
using Shorebound.Platform.Rendering;

namespace Shorebound.Game.Scenes.World;

/// <summary>
/// The ground as flat-shaded triangles, in square chunks so the renderer can skip what is out of view.
/// The triangles are exactly the height grid's (split along the same diagonal), so what is drawn is what
/// the wheels roll on. Each face is coloured by what it is: sand, grass by height, rock where steep.
/// </summary>
public static class TerrainMesh
{
    public const int ChunkCells = 32;

    public static IReadOnlyList<Mesh> BuildChunks(IslandMap map)
    {
        var chunks = new List<Mesh>();
        int perSide = TerrainGrid.Cells / ChunkCells;
        for (int cx = 0; cx < perSide; cx++)
            for (int cz = 0; cz < perSide; cz++)
                chunks.Add(BuildChunk(map, cx * ChunkCells, cz * ChunkCells));
        return chunks;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Mesh BuildChunk(IslandMap map, int x0, int z0)
    {
        var g = map.Ground;
        var noise = new ValueNoise(map.Plan.Seed + 303);
        var b = new MeshBuilder();
        for (int ix = x0; ix < x0 + ChunkCells; ix++)
            for (int iz = z0; iz < z0 + ChunkCells; iz++)
            {
                Vector3 a = g.Vertex(ix, iz), bq = g.Vertex(ix + 1, iz), c = g.Vertex(ix, iz + 1), d = g.Vertex(ix + 1, iz + 1);
                b.Triangle(a, c, d, FaceColor(map, a, c, d, noise.Hash01(ix * 2, iz)));
                b.Triangle(a, d, bq, FaceColor(map, a, d, bq, noise.Hash01(ix * 2 + 1, iz)));
            }
        return b.Build($"Terrain {x0 / ChunkCells},{z0 / ChunkCells}");
    }

    private static Color FaceColor(IslandMap map, Vector3 a, Vector3 b, Vector3 c, float unit)
    {
        var center = (a + b + c) / 3;
        var p = new Vector2(center.X, center.Z);
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        float h = center.Y;
        float water = map.Water.At(p);
        float above = h - water;
        Color color;
        if (above < -0.2f) color = Color.Lerp(SandOrBed(water), WorldPalette.SeaBed.Scaled(0.8f), Math.Clamp(-above / 6f, 0, 1));
        else if (normal.Y < 0.6f) color = normal.Y < 0.42f ? WorldPalette.RockDark : WorldPalette.Rock;
        else if (above < 0.6f) color = WorldPalette.SandWet;
        else if (water <= IslandPlan.SeaLevel + 0.01f && h < IslandPlan.SeaLevel + 2.6f) color = WorldPalette.Sand;
        else if (normal.Y < 0.78f) color = Color.Lerp(Grass(h, unit).Scaled(0.85f), WorldPalette.Earth, Smooth.Step(0.78f, 0.62f, normal.Y));
        else color = Grass(h, unit);
        return WorldPalette.Jitter(color, unit);
    }

    private static Color SandOrBed(float water) => water > IslandPlan.SeaLevel + 0.01f ? WorldPalette.Earth : WorldPalette.Sand;

    // Fresh green by the shore, deeper green up the hills, sun-dried meadow on the tops.
    private static Color Grass(float h, float unit)
    {
        var low = Color.Lerp(WorldPalette.GrassLow, WorldPalette.GrassMid, Smooth.Step(14, 34, h));
        var high = Color.Lerp(low, WorldPalette.GrassHigh, Smooth.Step(34, 52, h));
        var meadow = Color.Lerp(high, WorldPalette.Meadow, Smooth.Step(56, 68, h) * 0.7f);
        return unit > 0.93f ? Color.Lerp(meadow, WorldPalette.Meadow, 0.5f) : meadow;
    }
}
