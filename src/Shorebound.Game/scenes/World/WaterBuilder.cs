/*
 * Builds each sheet of water as a surface mesh with trigger boxes below it. Build makes the sea
 * first, then the lakes and the rivers of the map's plan. Sea and lakes are level, so CellSheet
 * covers the grid cells that dip under them; a lake then has Rectangles merge those cells into a
 * few boxes, while the sea uses one large box. A river falls along its path, so it gets a strip of
 * sloping quads and tilted boxes instead. Colours come from the ground height, so the terrain must
 * be final by then.
 */
using System.Numerics;
using Shorebound.Platform.Core;
using Shorebound.Platform.Rendering;

namespace Shorebound.Game.Scenes.World;

/// <summary>
/// Builds the sea, the lakes and the rivers: translucent surfaces coloured by the depth below them, and
/// trigger boxes whose tops lie <see cref="TriggerDepth"/> under the surface, so wheels on a wet beach stay
/// dry but a car that drives in meets a trigger.
/// </summary>
public static class WaterBuilder
{
    public const float TriggerDepth = 0.3f;

    // The sea sheet reaches this far past the island in every direction, out into the fog.
    private const float SeaReach = 1600f;
    /// <summary>
    /// Widens only the drawn river, so its edges run into the banks; the trigger boxes keep the
    /// plain half width.
    /// </summary>
    private const float RiverBankOverlap = 1.2f;
    private const int RiverTriggerSamples = 6;

    public static IReadOnlyList<WaterBody> Build(IslandMap map)
    {
        var bodies = new List<WaterBody> { Sea(map) };
        bodies.AddRange(map.Plan.Lakes.Select(l => Lake(map, l)));
        bodies.AddRange(map.Plan.Rivers.Select(r => River(map, r)));
        return bodies;
    }

    private static Color DepthColor(float depth)
    {
        // The two ramps meet at a depth of 1.2, where both give WaterMid; the deepest colour is
        // reached at 4.7.
        if (depth < 1.2f) return Color.Lerp(WorldPalette.WaterShallow, WorldPalette.WaterMid, depth / 1.2f);
        return Color.Lerp(WorldPalette.WaterMid, WorldPalette.WaterDeep, Math.Clamp((depth - 1.2f) / 3.5f, 0, 1));
    }

    private static WaterBody Sea(IslandMap map)
    {
        float y = IslandPlan.SeaLevel;
        var b = new MeshBuilder();
        CellSheet(map, b, y, _ => true);
        // Open sea around the grid, in four wide bands.
        float s = IslandPlan.Size, r = SeaReach;
        // The first two bands take in the corners and the other two fit between them, since
        // translucent sheets would show darker or denser where they overlap.
        FlatQuad(b, -r, -r, s + r, 0, y, WorldPalette.WaterDeep);
        FlatQuad(b, -r, s, s + r, s + r, y, WorldPalette.WaterDeep);
        FlatQuad(b, -r, 0, 0, s, y, WorldPalette.WaterDeep);
        FlatQuad(b, s, 0, s + r, s, y, WorldPalette.WaterDeep);
        // One box serves for the whole sea and passes under the island too. Its centre is 15 below
        // its top, half its height of 30.
        var trigger = PlacedBox.Upright(new Vector3(s / 2, y - TriggerDepth - 15f, s / 2), new Vector3(s + 2 * r, 30f, s + 2 * r));
        return new WaterBody("Sea", b.Build("Sea"), [trigger]);
    }

    private static WaterBody Lake(IslandMap map, Lake lake)
    {
        var b = new MeshBuilder();
        var cells = CellSheet(map, b, lake.Level, p => lake.Covers(p, WaterSurface.LakeMargin));
        var triggers = Rectangles(cells).Select(r =>
        {
            float top = lake.Level - TriggerDepth, bottom = lake.Level - lake.Depth - 4f;
            var min = new Vector2(r.X0, r.Z0) * TerrainGrid.CellSize;
            // X1 and Z1 are the last cells inside the rectangle, hence the + 1: cells 10 to 12
            // span 40 to 52 units.
            var max = new Vector2(r.X1 + 1, r.Z1 + 1) * TerrainGrid.CellSize;
            return PlacedBox.Upright(new Vector3((min.X + max.X) / 2, (top + bottom) / 2, (min.Y + max.Y) / 2),
                new Vector3(max.X - min.X, top - bottom, max.Y - min.Y));
        }).ToArray();
        return new WaterBody(lake.Name, b.Build(lake.Name), triggers);
    }

    private static WaterBody River(IslandMap map, River river)
    {
        var b = new MeshBuilder();
        var path = river.Path;
        float half = river.HalfWidth + RiverBankOverlap;
        // Out at sea and inside a lake, that water's own surface shows instead.
        bool Shown(int i) => map.Plan.Coast.Inland(path.Points[i]) > -2f && !map.Plan.Lakes.Any(l => l.Covers(path.Points[i], WaterSurface.LakeMargin));
        for (int i = 0; i < path.Count - 1; i++)
        {
            if (!Shown(i) || !Shown(i + 1)) continue;
            // Neighbouring segments use the same sides and height at the point they share, so the
            // strip has no gaps or steps.
            var (l0, r0) = Sides(path, i, half);
            var (l1, r1) = Sides(path, i + 1, half);
            float y0 = river.SurfaceAt(i), y1 = river.SurfaceAt(i + 1);
            var mid = (path.Points[i] + path.Points[i + 1]) / 2;
            var color = DepthColor((y0 + y1) / 2 - map.GroundAt(mid));
            var a = new Vector3(l0.X, y0, l0.Y);
            var bb = new Vector3(r0.X, y0, r0.Y);
            var c = new Vector3(l1.X, y1, l1.Y);
            var d = new Vector3(r1.X, y1, r1.Y);
            b.UpQuad(a, c, d, bb, color);
        }

        // Boxes along the channel, tilted with the falling surface so their tops stay just under it.
        var triggers = new List<PlacedBox>();
        // A box spans up to six segments in a straight line, and the last may be shorter: 20
        // points give 0-6, 6-12, 12-18 and 18-19. Boxes are made along the whole path, also where
        // the surface is not drawn.
        for (int i = 0; i < path.Count - 1; i += RiverTriggerSamples)
        {
            int j = Math.Min(i + RiverTriggerSamples, path.Count - 1);
            var from = new Vector3(path.Points[i].X, river.SurfaceAt(i) - TriggerDepth, path.Points[i].Y);
            var to = new Vector3(path.Points[j].X, river.SurfaceAt(j) - TriggerDepth, path.Points[j].Y);
            var along = to - from;
            float run = new Vector2(along.X, along.Z).Length();
            // A positive turn about x tips +z downward, so the pitch is negated: a fall of 1 over
            // a run of 10 gives about +5.7 degrees.
            var rotation = Euler.ToQuaternion(-MathF.Atan2(along.Y, run) * 180f / MathF.PI, MathF.Atan2(along.X, along.Z) * 180f / MathF.PI, 0);
            float height = river.Depth + 3f;
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            // The line between the two points lies in the box's top face, so the centre goes half
            // the height down along the tilted up axis. The extra unit of length lets neighbouring
            // boxes overlap where the direction or the fall changes.
            triggers.Add(new PlacedBox((from + to) / 2 - up * (height / 2), new Vector3(2 * river.HalfWidth, height, along.Length() + 1f), rotation));
        }
        return new WaterBody(river.Name, b.Build(river.Name), triggers);
    }

    private static (Vector2 Left, Vector2 Right) Sides(Polyline path, int i, float half)
    {
        var dir = path.DirectionAt(i);
        var right = new Vector2(dir.Y, -dir.X);
        return (path.Points[i] - right * half, path.Points[i] + right * half);
    }

    /// <summary>Grid cells with ground under the water level, where <paramref name="covers"/> allows; adds their surface.</summary>
    private static bool[,] CellSheet(IslandMap map, MeshBuilder b, float level, Func<Vector2, bool> covers)
    {
        var g = map.Ground;
        var cells = new bool[TerrainGrid.Cells, TerrainGrid.Cells];
        float s = TerrainGrid.CellSize;
        for (int ix = 0; ix < TerrainGrid.Cells; ix++)
            for (int iz = 0; iz < TerrainGrid.Cells; iz++)
            {
                // One corner under the level is enough, so the sheet runs on into the shore and
                // leaves no gap at the waterline; the higher ground hides the surplus.
                float low = MathF.Min(MathF.Min(g[ix, iz], g[ix + 1, iz]), MathF.Min(g[ix, iz + 1], g[ix + 1, iz + 1]));
                var center = new Vector2((ix + 0.5f) * s, (iz + 0.5f) * s);
                if (low >= level || !covers(center)) continue;
                cells[ix, iz] = true;
                float mean = (g[ix, iz] + g[ix + 1, iz] + g[ix, iz + 1] + g[ix + 1, iz + 1]) / 4;
                FlatQuad(b, ix * s, iz * s, (ix + 1) * s, (iz + 1) * s, level, DepthColor(level - mean));
            }
        return cells;
    }

    private static void FlatQuad(MeshBuilder b, float x0, float z0, float x1, float z1, float y, Color color)
    {
        b.UpQuad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), color);
    }

    /// <summary>Merges marked cells into few rectangles: runs along x, stacked along z while they line up.</summary>
    private static List<(int X0, int Z0, int X1, int Z1)> Rectangles(bool[,] cells)
    {
        // The run along x is fixed first, and a further row joins only if the whole run is marked
        // and free in it. With x 2 to 4 marked in rows 0 and 1, and x 2 to 3 in row 2, the result
        // is (2, 0, 4, 1) and (2, 2, 3, 2).
        int nx = cells.GetLength(0), nz = cells.GetLength(1);
        var used = new bool[nx, nz];
        var result = new List<(int, int, int, int)>();
        for (int iz = 0; iz < nz; iz++)
            for (int ix = 0; ix < nx; ix++)
            {
                if (!cells[ix, iz] || used[ix, iz]) continue;
                int x1 = ix;
                while (x1 + 1 < nx && cells[x1 + 1, iz] && !used[x1 + 1, iz]) x1++;
                int z1 = iz;
                while (z1 + 1 < nz && Enumerable.Range(ix, x1 - ix + 1).All(x => cells[x, z1 + 1] && !used[x, z1 + 1])) z1++;
                // Cells taken here are passed over later, which keeps the rectangles from
                // overlapping.
                for (int x = ix; x <= x1; x++)
                    for (int z = iz; z <= z1; z++) used[x, z] = true;
                result.Add((ix, iz, x1, z1));
            }
        return result;
    }
}
