using System.Numerics;

namespace Shorebound.Platform.Physics;

/// <summary>
/// A grid of heights: vertex (ix, iz) stands at Origin + (ix * CellSize, Heights[ix, iz], iz * CellSize).
/// Each cell is split into two triangles along its diagonal from (ix, iz) to (ix + 1, iz + 1); height and
/// normal sampling follow those same triangles, so they agree exactly with the collider built from them.
/// Outside the grid, samples are taken at the nearest edge.
/// </summary>
public sealed class HeightfieldTerrain
{
    private readonly float[,] _heights;

    public HeightfieldTerrain(float[,] heights, float cellSize, Vector3 origin)
    {
        ArgumentNullException.ThrowIfNull(heights);
        if (heights.GetLength(0) < 2 || heights.GetLength(1) < 2)
            throw new ArgumentException("A heightfield needs at least 2 x 2 heights.", nameof(heights));
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cell size must be positive.");
        _heights = (float[,])heights.Clone();
        CellSize = cellSize;
        Origin = origin;
    }

    /// <summary>Builds a grid by sampling <paramref name="height"/> at each vertex's world x and z.</summary>
    public static HeightfieldTerrain FromFunction(int countX, int countZ, float cellSize, Vector3 origin, Func<float, float, float> height)
    {
        var h = new float[countX, countZ];
        for (int ix = 0; ix < countX; ix++)
            for (int iz = 0; iz < countZ; iz++)
                h[ix, iz] = height(origin.X + ix * cellSize, origin.Z + iz * cellSize);
        return new HeightfieldTerrain(h, cellSize, origin);
    }

    public int CountX => _heights.GetLength(0);
    public int CountZ => _heights.GetLength(1);
    public float CellSize { get; }
    public Vector3 Origin { get; }
    public float SizeX => (CountX - 1) * CellSize;
    public float SizeZ => (CountZ - 1) * CellSize;

    /// <summary>Height of vertex (ix, iz) above the origin's plane.</summary>
    public float this[int ix, int iz] => _heights[ix, iz];

    public Vector3 Vertex(int ix, int iz) => Origin + new Vector3(ix * CellSize, _heights[ix, iz], iz * CellSize);

    public bool Contains(float x, float z)
    {
        float lx = x - Origin.X, lz = z - Origin.Z;
        return lx >= 0 && lz >= 0 && lx <= SizeX && lz <= SizeZ;
    }

    /// <summary>World height of the surface at world x, z.</summary>
    public float HeightAt(float x, float z)
    {
        Locate(x, z, out int ix, out int iz, out float fx, out float fz);
        float ha = _heights[ix, iz], hb = _heights[ix + 1, iz], hc = _heights[ix, iz + 1], hd = _heights[ix + 1, iz + 1];
        float h = fx > fz
            ? ha + (hb - ha) * fx + (hd - hb) * fz
            : ha + (hc - ha) * fz + (hd - hc) * fx;
        return Origin.Y + h;
    }

    /// <summary>Unit upward normal of the triangle under world x, z.</summary>
    public Vector3 NormalAt(float x, float z)
    {
        Locate(x, z, out int ix, out int iz, out float fx, out float fz);
        float ha = _heights[ix, iz], hb = _heights[ix + 1, iz], hc = _heights[ix, iz + 1], hd = _heights[ix + 1, iz + 1];
        float slopeX, slopeZ;
        if (fx > fz) { slopeX = hb - ha; slopeZ = hd - hb; }
        else { slopeX = hd - hc; slopeZ = hc - ha; }
        return Vector3.Normalize(new Vector3(-slopeX / CellSize, 1f, -slopeZ / CellSize));
    }

    /// <summary>Vertices and triangle indices, wound so each face points up.</summary>
    public (Vector3[] Vertices, int[] Indices) BuildMesh()
    {
        var vertices = new Vector3[CountX * CountZ];
        for (int ix = 0; ix < CountX; ix++)
            for (int iz = 0; iz < CountZ; iz++)
                vertices[ix * CountZ + iz] = Vertex(ix, iz);
        var indices = new int[(CountX - 1) * (CountZ - 1) * 6];
        int n = 0;
        for (int ix = 0; ix < CountX - 1; ix++)
        {
            for (int iz = 0; iz < CountZ - 1; iz++)
            {
                int a = ix * CountZ + iz, b = a + CountZ, c = a + 1, d = b + 1;
                indices[n++] = a; indices[n++] = c; indices[n++] = d;
                indices[n++] = a; indices[n++] = d; indices[n++] = b;
            }
        }
        return (vertices, indices);
    }

    /// <summary>
    /// Casts a ray against the surface from above; edges and corners count as hits, so a ray down a seam
    /// between two triangles cannot slip through. Walks the cells under the ray in order and stops at the first hit.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0)) return false;
        var dir = Vector3.Normalize(direction);
        // Grid coordinates: one unit per cell.
        float gx = (origin.X - Origin.X) / CellSize, gz = (origin.Z - Origin.Z) / CellSize;
        float dx = dir.X / CellSize, dz = dir.Z / CellSize;
        float t0 = 0, t1 = maxDistance;
        if (!ClipSlab(gx, dx, CountX - 1, ref t0, ref t1) || !ClipSlab(gz, dz, CountZ - 1, ref t0, ref t1)) return false;

        int ix = Math.Clamp((int)MathF.Floor(gx + dx * t0), 0, CountX - 2);
        int iz = Math.Clamp((int)MathF.Floor(gz + dz * t0), 0, CountZ - 2);
        int stepX = dx > 0 ? 1 : -1, stepZ = dz > 0 ? 1 : -1;
        float nextX = dx == 0 ? float.PositiveInfinity : ((dx > 0 ? ix + 1 : ix) - gx) / dx;
        float nextZ = dz == 0 ? float.PositiveInfinity : ((dz > 0 ? iz + 1 : iz) - gz) / dz;
        float deltaX = dx == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dx);
        float deltaZ = dz == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dz);

        while (true)
        {
            if (HitCell(ix, iz, origin, dir, t1, out hit)) return true;
            if (MathF.Min(nextX, nextZ) > t1) return false;
            if (nextX < nextZ) { ix += stepX; nextX += deltaX; }
            else { iz += stepZ; nextZ += deltaZ; }
            if (ix < 0 || iz < 0 || ix > CountX - 2 || iz > CountZ - 2) return false;
        }
    }

    // Narrows [t0, t1] to where p + d t lies within [0, max] on one grid axis.
    private static bool ClipSlab(float p, float d, float max, ref float t0, ref float t1)
    {
        if (d == 0) return p >= 0 && p <= max;
        float a = (0 - p) / d, b = (max - p) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    private bool HitCell(int ix, int iz, Vector3 origin, Vector3 dir, float maxDistance, out RayHit hit)
    {
        var a = Vertex(ix, iz);
        var b = Vertex(ix + 1, iz);
        var c = Vertex(ix, iz + 1);
        var d = Vertex(ix + 1, iz + 1);
        bool found = HitTriangle(a, c, d, origin, dir, maxDistance, out hit);
        if (HitTriangle(a, d, b, origin, dir, found ? hit.Distance : maxDistance, out var other))
        {
            hit = other;
            found = true;
        }
        return found;
    }

    // Moller-Trumbore, front faces only, with a little slack at the edges so shared edges hit on both sides.
    private static bool HitTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 origin, Vector3 dir, float maxDistance, out RayHit hit)
    {
        const float EdgeSlack = 1e-5f;
        hit = default;
        var e1 = b - a;
        var e2 = c - a;
        var normal = Vector3.Cross(e1, e2);
        if (Vector3.Dot(normal, dir) >= 0) return false;
        var p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        float inv = 1f / det;
        var s = origin - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < -EdgeSlack || u > 1 + EdgeSlack) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(dir, q) * inv;
        if (v < -EdgeSlack || u + v > 1 + EdgeSlack) return false;
        float t = Vector3.Dot(e2, q) * inv;
        if (t < 0 || t > maxDistance) return false;
        hit = new RayHit(origin + dir * t, Vector3.Normalize(normal), t);
        return true;
    }

    private void Locate(float x, float z, out int ix, out int iz, out float fx, out float fz)
    {
        float gx = Math.Clamp((x - Origin.X) / CellSize, 0f, CountX - 1);
        float gz = Math.Clamp((z - Origin.Z) / CellSize, 0f, CountZ - 1);
        ix = Math.Min((int)gx, CountX - 2);
        iz = Math.Min((int)gz, CountZ - 2);
        fx = gx - ix;
        fz = gz - iz;
    }
}
