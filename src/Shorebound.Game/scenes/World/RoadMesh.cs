using System.Numerics;
using Shorebound.Platform.Core;
using Shorebound.Platform.Rendering;

namespace Shorebound.Game.Scenes.World;

/// <summary>
/// A road's surface: a dark asphalt strip laid a hand's breadth over the levelled ground, white edge lines
/// and a dashed yellow centre line. Where a later road joins or crosses an older one, the older road's
/// surface is the one drawn. Bridges carry their own deck instead.
/// </summary>
public static class RoadMesh
{
    private const float Lift = 0.12f, LineLift = 0.035f;
    private const float EdgeInset = 0.35f, EdgeWidth = 0.2f, CentreWidth = 0.24f;
    // Dashes and gaps, in road samples (two units each).
    private const int DashSamples = 2, GapSamples = 2;

    public static Mesh Build(IslandMap map, Road road, IReadOnlyList<Road> older)
    {
        var path = road.Path;
        float hw = road.HalfWidth;
        float[] offsets = [-hw, -hw + EdgeInset, -hw / 2, 0, hw / 2, hw - EdgeInset, hw];
        int n = path.Count;
        var lattice = new Vector3[n, offsets.Length];
        var drawn = new bool[n];
        var noise = new ValueNoise(map.Plan.Seed + 909);
        for (int i = 0; i < n; i++)
        {
            var p = path.Points[i];
            var dir = path.DirectionAt(i);
            var right = new Vector2(dir.Y, -dir.X);
            for (int k = 0; k < offsets.Length; k++)
            {
                var q = p + right * offsets[k];
                lattice[i, k] = new Vector3(q.X, map.GroundAt(q) + Lift, q.Y);
            }
            // A run-off starts where its road ends, so that road's surface never covers it.
            drawn[i] = !road.OnBridge[i] && !older.Any(o => o.Name != road.Plan.RunOffOf && o.Path.NearestWithin(p, o.HalfWidth, out _));
        }

        var b = new MeshBuilder();
        for (int i = 0; i < n - 1; i++)
        {
            if (!drawn[i] || !drawn[i + 1]) continue;
            var asphalt = WorldPalette.Jitter(noise.Hash01(i, 0) > 0.8f ? WorldPalette.AsphaltWorn : WorldPalette.Asphalt, noise.Hash01(i, 1), 0.03f);
            for (int k = 0; k < offsets.Length - 1; k++)
                b.UpQuad(lattice[i, k], lattice[i + 1, k], lattice[i + 1, k + 1], lattice[i, k + 1], asphalt);
            Line(b, lattice, i, 1, EdgeWidth, WorldPalette.LineWhite);
            Line(b, lattice, i, offsets.Length - 2, EdgeWidth, WorldPalette.LineWhite);
            if (i % (DashSamples + GapSamples) < DashSamples) Line(b, lattice, i, 3, CentreWidth, WorldPalette.LineYellow);
        }
        return b.Build($"Road {road.Name}");
    }

    // A painted line along lattice column k, from sample i to i + 1.
    private static void Line(MeshBuilder b, Vector3[,] lattice, int i, int k, float width, Color color)
    {
        var p0 = lattice[i, k];
        var p1 = lattice[i + 1, k];
        var across0 = Vector3.Normalize(lattice[i, k + 1] - lattice[i, k - 1]) * (width / 2);
        var across1 = Vector3.Normalize(lattice[i + 1, k + 1] - lattice[i + 1, k - 1]) * (width / 2);
        var up = new Vector3(0, LineLift, 0);
        b.UpQuad(p0 - across0 + up, p1 - across1 + up, p1 + across1 + up, p0 + across0 + up, color);
    }
}
