using System.Numerics;

namespace Shorebound.Game.Scenes.World;

/// <summary>
/// How far each point of the island is from the nearest road's edge, kept on the height grid's vertices
/// (and interpolated between them), so scattering trees and rocks can keep clear of every road cheaply.
/// </summary>
public sealed class RoadDistance
{
    private const float Reach = 24f;
    private readonly float[,] _edge;

    public RoadDistance(IReadOnlyList<Road> roads)
    {
        int n = TerrainGrid.Vertices;
        float cell = TerrainGrid.CellSize;
        _edge = new float[n, n];
        for (int ix = 0; ix < n; ix++)
            for (int iz = 0; iz < n; iz++) _edge[ix, iz] = Reach;
        foreach (var road in roads)
        {
            var path = road.Path;
            for (int s = 0; s < path.Count - 1; s++)
            {
                var lo = Vector2.Min(path.Points[s], path.Points[s + 1]) - new Vector2(Reach + road.HalfWidth);
                var hi = Vector2.Max(path.Points[s], path.Points[s + 1]) + new Vector2(Reach + road.HalfWidth);
                for (int ix = Math.Max(0, (int)(lo.X / cell)); ix <= Math.Min(n - 1, (int)(hi.X / cell) + 1); ix++)
                    for (int iz = Math.Max(0, (int)(lo.Y / cell)); iz <= Math.Min(n - 1, (int)(hi.Y / cell) + 1); iz++)
                    {
                        float d = path.OnSegment(s, new Vector2(ix * cell, iz * cell)).Distance - road.HalfWidth;
                        if (d < _edge[ix, iz]) _edge[ix, iz] = d;
                    }
            }
        }
    }

    /// <summary>Distance from a point to the nearest road edge (negative on a road), up to a few cells out.</summary>
    public float At(Vector2 p)
    {
        float cell = TerrainGrid.CellSize;
        float gx = Math.Clamp(p.X / cell, 0, TerrainGrid.Cells - 0.001f), gz = Math.Clamp(p.Y / cell, 0, TerrainGrid.Cells - 0.001f);
        int ix = (int)gx, iz = (int)gz;
        float fx = gx - ix, fz = gz - iz;
        float a = Smooth.Lerp(_edge[ix, iz], _edge[ix + 1, iz], fx);
        float b = Smooth.Lerp(_edge[ix, iz + 1], _edge[ix + 1, iz + 1], fx);
        // Interpolating a distance field underestimates near the line by at most a cell's half diagonal.
        return Smooth.Lerp(a, b, fz) - cell * 0.35f;
    }
}
