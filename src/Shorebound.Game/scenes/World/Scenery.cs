/*
 * Scatters trees and boulders over the island and returns them as a square grid of chunks. Build
 * tries one point in each 7-unit cell, Choose rejects it or picks a kind from the land, the water,
 * the roads and a roll, and Add writes the shape and its collision box into the chunk that holds
 * the point. Chance comes from hashes of the cell numbers and the plan's seed, so the same map
 * gives the same scenery. The map's pads, routes, ground and water must be complete before Build
 * runs.
 */
using System.Numerics;
using Shorebound.Platform.Rendering;

namespace Shorebound.Game.Scenes.World;

/// <summary>One square of the island's trees and rocks: the mesh and the boxes cars bump into.</summary>
public sealed record SceneryChunk(string Name, Mesh Mesh, IReadOnlyList<PlacedBox> Solids);

/// <summary>
/// Trees and boulders scattered over the island from a fixed seed: palms on the beaches, leafy trees in
/// the lowland, pines up the hills, boulders on the slopes. Nothing grows on a road, in the water, on a
/// start pad or by a goal.
/// </summary>
public static class Scenery
{
    private const float Spacing = 7f;
    private const float RoadClearance = 4.5f, PadClearance = 14f, GoalClearance = 12f;

    private enum Kind { None, Palm, Broadleaf, Pine, Boulder }

    public static IReadOnlyList<SceneryChunk> Build(IslandMap map, RoadDistance roads)
    {
        int perSide = TerrainGrid.Cells / TerrainMesh.ChunkCells;
        float chunkSize = IslandPlan.Size / perSide;
        var builders = new MeshBuilder[perSide, perSide];
        var solids = new List<PlacedBox>[perSide, perSide];
        for (int i = 0; i < perSide; i++)
            for (int j = 0; j < perSide; j++) { builders[i, j] = new MeshBuilder(); solids[i, j] = []; }

        var noise = new ValueNoise(map.Plan.Seed + 555);
        var clusters = new ValueNoise(map.Plan.Seed + 556);
        var keepClear = map.Plan.Pads.Select(p => (p.Center, PadClearance))
            .Concat(map.Routes.Select(r => (new Vector2(r.Goal.X, r.Goal.Z), GoalClearance))).ToArray();
        int cells = (int)(IslandPlan.Size / Spacing);
        for (int cx = 0; cx < cells; cx++)
            for (int cz = 0; cz < cells; cz++)
            {
                // The point stays between 0.15 and 0.85 of its cell, so points of neighbouring
                // cells are at least 2.1 units apart. The large offsets in these hashes keep
                // position, roll, size, turn and shade from reading the same number.
                var p = new Vector2((cx + 0.15f + 0.7f * noise.Hash01(cx, cz)) * Spacing, (cz + 0.15f + 0.7f * noise.Hash01(cz + 7000, cx)) * Spacing);
                float roll = noise.Hash01(cx + 13000, cz);
                var kind = Choose(map, roads, p, roll, clusters.Fractal(p.X, p.Y, 60, 2), keepClear);
                if (kind == Kind.None) continue;
                int ci = Math.Min(perSide - 1, (int)(p.X / chunkSize)), cj = Math.Min(perSide - 1, (int)(p.Y / chunkSize));
                var ground = new Vector3(p.X, map.GroundAt(p), p.Y);
                float size = 0.8f + 0.6f * noise.Hash01(cx + 21000, cz);
                float turn = noise.Hash01(cx, cz + 31000) * MathF.Tau;
                Add(builders[ci, cj], solids[ci, cj], kind, ground, size, turn, noise.Hash01(cx + 41000, cz));
            }

        var result = new List<SceneryChunk>();
        // Chunks with nothing in them are returned too, with z running fastest in the list.
        for (int i = 0; i < perSide; i++)
            for (int j = 0; j < perSide; j++)
                result.Add(new SceneryChunk($"Scenery {i},{j}", builders[i, j].Build($"Scenery {i},{j}"), solids[i, j]));
        return result;
    }

    private static Kind Choose(IslandMap map, RoadDistance roads, Vector2 p, float roll, float cluster, (Vector2 Center, float Radius)[] keepClear)
    {
        if (p.X < 2 || p.Y < 2 || p.X > IslandPlan.Size - 2 || p.Y > IslandPlan.Size - 2) return Kind.None;
        if (roads.At(p) < RoadClearance) return Kind.None;
        foreach (var (c, r) in keepClear) if (Vector2.Distance(c, p) < r) return Kind.None;
        float h = map.GroundAt(p);
        float water = map.Water.At(p);
        if (h < water + 0.8f) return Kind.None;
        float up = map.Ground.NormalAt(p.X, p.Y).Y;
        // Groves: the cluster noise thickens trees in some places and clears them in others.
        float grove = Math.Clamp(0.5f + cluster, 0f, 1.2f);
        // The normal's Y is the cosine of the slope: below 0.86, about 31 degrees, no trees grow,
        // and at 0.5, which is 60 degrees, boulders stop as well.
        if (up < 0.86f) return roll < 0.18f && up > 0.5f ? Kind.Boulder : Kind.None;
        // Water at sea level tells a sea beach from the shore of a higher lake or river, which
        // goes on to the inland rules.
        bool beach = water <= IslandPlan.SeaLevel + 0.01f && h < IslandPlan.SeaLevel + 3.2f;
        if (beach) return roll < 0.10f ? Kind.Palm : Kind.None;
        if (roll < 0.025f) return Kind.Boulder;
        float chance = (h > 42 ? 0.34f : 0.24f) * grove;
        // One roll serves for both choices: below 0.025 it was a boulder, and the next stretch, as
        // wide as chance, is a tree. With cluster 0 on low land, grove is 0.5 and chance 0.12, so
        // rolls from 0.025 to 0.145 grow one.
        if (roll > chance + 0.025f) return Kind.None;
        // The roll also picks the kind between heights 28 and 40: pines take the part below 0.08,
        // so a denser grove there adds broadleaf trees.
        return h > 40 || (h > 28 && roll < 0.08f) ? Kind.Pine : Kind.Broadleaf;
    }

    private static void Add(MeshBuilder b, List<PlacedBox> solids, Kind kind, Vector3 at, float size, float turn, float shade)
    {
        // Scales, then turns, then moves, so the shapes below are given around a foot at the
        // origin. The collision boxes do not pass through the builder and have to apply size and
        // position themselves.
        b.Transform = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(at);
        switch (kind)
        {
            case Kind.Pine:
                b.Cylinder(new Vector3(0, 0.9f, 0), Vector3.UnitY, 0.28f, 2.0f, 5, WorldPalette.Trunk);
                b.Cone(new Vector3(0, 1.4f, 0), 2.1f, 3.0f, 7, WorldPalette.Jitter(WorldPalette.PineDark, shade));
                b.Cone(new Vector3(0, 2.9f, 0), 1.6f, 2.6f, 7, WorldPalette.Jitter(WorldPalette.Pine, shade));
                b.Cone(new Vector3(0, 4.3f, 0), 1.1f, 2.2f, 6, WorldPalette.Jitter(WorldPalette.Pine, 1 - shade));
                Trunk(solids, at, size, 5f);
                break;
            case Kind.Broadleaf:
                b.Cylinder(new Vector3(0, 1.1f, 0), Vector3.UnitY, 0.3f, 2.4f, 5, WorldPalette.Trunk);
                b.Ball(new Vector3(0, 3.4f, 0), new Vector3(2.1f, 1.7f, 2.1f), WorldPalette.Jitter(WorldPalette.Leaf, shade));
                b.Ball(new Vector3(0.8f, 4.3f, 0.3f), new Vector3(1.3f, 1.1f, 1.3f), WorldPalette.Jitter(WorldPalette.LeafLight, shade));
                Trunk(solids, at, size, 3f);
                break;
            case Kind.Palm:
                // The pieces shift sideways by the square of s, lean further and get thinner,
                // which bends the trunk toward the crown.
                for (int s = 0; s < 4; s++)
                    b.Cylinder(new Vector3(0.25f * s * s / 3f, 0.8f + 1.5f * s, 0), new Vector3(0.12f * s, 1, 0), 0.26f - 0.03f * s, 1.6f, 5, WorldPalette.Trunk.Scaled(1f + 0.06f * s));
                var crown = new Vector3(0.8f, 6.1f, 0);
                for (int leaf = 0; leaf < 6; leaf++)
                {
                    float a = leaf * MathF.Tau / 6;
                    var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                    var side = new Vector3(-dir.Z, 0, dir.X) * 0.45f;
                    var tip = crown + dir * 2.8f + new Vector3(0, -1.1f, 0);
                    var mid = crown + dir * 1.4f + new Vector3(0, 0.2f, 0);
                    var green = WorldPalette.Jitter(WorldPalette.Palm, (shade + leaf * 0.17f) % 1f);
                    b.UpTriangle(crown, mid + side, tip, green);
                    b.UpTriangle(crown, tip, mid - side, green);
                }
                Trunk(solids, at, size, 5f);
                break;
            case Kind.Boulder:
                var radii = new Vector3(1.3f + shade, 0.9f + 0.5f * shade, 1.1f + 0.6f * (1 - shade));
                // The centre is 0.55 of the vertical radius above the ground, so the lowest part
                // is sunk and the boulder looks bedded in.
                b.Ball(new Vector3(0, radii.Y * 0.55f, 0), radii, WorldPalette.Jitter(WorldPalette.Boulder, shade, 0.1f));
                // An upright box inside the boulder is near enough for bumping into it.
                solids.Add(new PlacedBox(at + new Vector3(0, radii.Y * 0.55f * size, 0), radii * 1.3f * size, Quaternion.Identity));
                break;
        }
        b.Transform = Matrix4x4.Identity;
    }

    /// <summary>
    /// The foot of the box is on the ground: height 5 and size 1.2 give a box 6 high, centred 3 up.
    /// It follows neither the turn nor a palm's lean.
    /// </summary>
    private static void Trunk(List<PlacedBox> solids, Vector3 at, float size, float height) =>
        solids.Add(new PlacedBox(at + new Vector3(0, height * size / 2, 0), new Vector3(0.7f, height, 0.7f) * size, Quaternion.Identity));
}
