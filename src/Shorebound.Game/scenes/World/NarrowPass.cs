using System.Numerics;
using Shorebound.Platform.Rendering;

namespace Shorebound.Game.Scenes.World;

/// <summary>A stretch of road squeezed between boulders, <paramref name="From"/> to <paramref name="To"/> units along it.</summary>
public sealed record NarrowPass(string Road, float From, float To)
{
    private const float Step = 4f, Gap = 1.5f;

    /// <summary>The boulders either side of the road along the pass: their mesh and their boxes.</summary>
    public (Mesh Mesh, IReadOnlyList<PlacedBox> Solids) Build(IslandMap map, uint seed)
    {
        var road = map.Roads.First(r => r.Name == Road);
        var noise = new ValueNoise(seed);
        var b = new MeshBuilder();
        var solids = new List<PlacedBox>();
        int k = 0;
        for (float s = From; s <= To; s += Step * (0.75f + 0.5f * noise.Hash01(k, 0)), k++)
        {
            int i = road.SampleAt(s);
            if (road.OnBridge[i]) continue;
            var dir = road.Path.DirectionAt(i);
            var right = new Vector2(dir.Y, -dir.X);
            foreach (float side in new[] { -1f, 1f })
            {
                float u = noise.Hash01(k, side > 0 ? 1 : 2);
                var radii = new Vector3(1.1f + 0.6f * u, 1.0f + 0.8f * (1 - u), 1.3f + 0.5f * u);
                var p = road.Path.Points[i] + right * (side * (road.HalfWidth + Gap + radii.X * 0.6f));
                float ground = map.GroundAt(p);
                if (ground < map.Water.At(p) + 0.5f) continue;
                var center = new Vector3(p.X, ground + radii.Y * 0.6f, p.Y);
                // Each boulder turned and tipped its own way, so the row does not read as copies.
                b.Transform = Matrix4x4.CreateRotationX(0.5f * (u - 0.5f)) * Matrix4x4.CreateRotationY(MathF.Tau * noise.Hash01(k, 3)) * Matrix4x4.CreateTranslation(center);
                b.Ball(Vector3.Zero, radii, WorldPalette.Jitter(WorldPalette.Boulder, u, 0.12f), subdivide: noise.Hash01(k, 4) > 0.5f);
                b.Transform = Matrix4x4.Identity;
                solids.Add(PlacedBox.Upright(center, radii * 1.3f));
            }
        }
        return (b.Build($"Pass {Road} {From:0}"), solids);
    }
}
