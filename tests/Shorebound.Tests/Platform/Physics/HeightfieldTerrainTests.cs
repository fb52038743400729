/*
 * Checks that a heightfield gives one consistent surface through its vertices, height and normal
 * samples, and rays. Most cases use the small grid from Bumpy, which spans -4 to 4 in x and z, and
 * compare one way of asking with another instead of with stored numbers. Edges matter throughout:
 * points on diagonals and corners, rays that miss, and samples beyond the grid.
 */
using System.Numerics;
using Shorebound.Platform.Physics;

namespace Shorebound.Tests.Platform.Physics;

public class HeightfieldTerrainTests
{
    // Cell size 2, origin (-4, 1, -4); heights differ at every vertex so each triangle is its own plane.
    private static HeightfieldTerrain Bumpy() =>
        HeightfieldTerrain.FromFunction(5, 5, 2f, new Vector3(-4, 1, -4), (x, z) => 0.3f * x - 0.2f * z + 0.05f * x * z);

    [Fact]
    public void Heights_at_vertices_are_the_grid_values_above_the_origin()
    {
        var t = Bumpy();
        for (int ix = 0; ix < t.CountX; ix++)
            for (int iz = 0; iz < t.CountZ; iz++)
            {
                var v = t.Vertex(ix, iz);
                Assert.Equal(v.Y, t.HeightAt(v.X, v.Z), 4);
                // The indexer gives the height without the origin's, Vertex the one in the world.
                // At the first vertex, x = z = -4, the function gives 0.4 and the world height is
                // 1.4.
                Assert.Equal(1 + t[ix, iz], v.Y, 4);
            }
    }

    [Theory]
    [InlineData(0.3f, 0.7f)]   // above the diagonal
    [InlineData(0.7f, 0.3f)]   // below it
    [InlineData(0.5f, 0.5f)]   // on it
    [InlineData(0f, 0.5f)]     // on a cell edge
    [InlineData(1f, 1f)]       // on a corner
    public void Downward_ray_meets_the_surface_where_height_sampling_says(float fx, float fz)
    {
        var t = Bumpy();
        using var world = new PhysicsWorld();
        world.AddTerrain(t);
        // The fractions are placed in the cell whose low corner is (-2, 0), so 0.3 and 0.7 become
        // x = -1.4 and z = 1.4.
        float x = -2 + 2 * fx, z = 0 + 2 * fz;
        Assert.True(world.RayCast(new Vector3(x, 10, z), -Vector3.UnitY, 20, out var hit), "ray slipped through");
        Assert.Equal(t.HeightAt(x, z), hit.Point.Y, 4);
        Assert.Equal(10 - hit.Point.Y, hit.Distance, 4);
        // On a diagonal, edge or corner several triangles meet and the normal is not unique. The
        // sample is moved slightly off it, and the loose bound accepts a neighbouring face.
        Assert.True(Vector3.Dot(hit.Normal, t.NormalAt(x + 0.01f, z - 0.01f)) > 0.9f);
    }

    [Fact]
    public void Normal_is_perpendicular_to_the_surface_it_samples()
    {
        var t = Bumpy();
        // The first two points lie on either side of one cell's diagonal. All four keep far enough
        // from it that a step of 0.05 stays in the same triangle, so both differences lie in its
        // plane.
        foreach (var (x, z) in new[] { (-3.5f, -3.2f), (-3.2f, -3.5f), (1.1f, 2.9f), (2.9f, 1.1f) })
        {
            var n = t.NormalAt(x, z);
            var p = new Vector3(x, t.HeightAt(x, z), z);
            const float e = 0.05f;
            var px = new Vector3(x + e, t.HeightAt(x + e, z), z) - p;
            var pz = new Vector3(x, t.HeightAt(x, z + e), z + e) - p;
            Assert.Equal(1, n.Length(), 4);
            Assert.True(n.Y > 0);
            Assert.Equal(0, Vector3.Dot(n, Vector3.Normalize(px)), 3);
            Assert.Equal(0, Vector3.Dot(n, Vector3.Normalize(pz)), 3);
        }
    }

    [Fact]
    public void Slanted_ray_stops_at_the_first_hill_it_meets()
    {
        // A ridge 5 high along z = 10, flat elsewhere; a ray from beyond it aimed past its foot hits its near face.
        var t = HeightfieldTerrain.FromFunction(41, 41, 1f, new Vector3(-20, 0, -20), (x, z) => MathF.Max(0, 5 - 2 * MathF.Abs(z - 10)));
        var origin = new Vector3(0.3f, 3, -15.2f);
        var dir = Vector3.Normalize(new Vector3(0.1f, -0.05f, 1));
        Assert.True(t.RayCast(origin, dir, 100, out var hit));
        // The near face rises from z = 7.5 to the crest at 10. The ray, sinking 0.05 per metre of
        // z, meets it near z = 8.4 at a height of about 1.8.
        Assert.InRange(hit.Point.Z, 7.5f, 10f);
        Assert.Equal(t.HeightAt(hit.Point.X, hit.Point.Z), hit.Point.Y, 3);
        // The same ray cut 0.1 short must miss, which shows that the length limit is kept.
        Assert.False(t.RayCast(origin, dir, hit.Distance - 0.1f, out _));
    }

    [Fact]
    public void Ray_from_below_or_beside_the_grid_misses()
    {
        var t = Bumpy();
        // A ray rising from beneath passes through, as the surface is hit only from above; the
        // next one falls at x = 10, beyond the edge at 4.
        Assert.False(t.RayCast(new Vector3(0, -5, 0), Vector3.UnitY, 20, out _));
        Assert.False(t.RayCast(new Vector3(10, 10, 0), -Vector3.UnitY, 20, out _));
        Assert.False(t.Contains(10, 0));
        Assert.True(t.Contains(3.9f, -3.9f));
    }

    [Fact]
    public void Samples_outside_the_grid_take_the_nearest_edge()
    {
        var t = Bumpy();
        Assert.Equal(t.HeightAt(4, 1), t.HeightAt(50, 1), 4);
        Assert.Equal(t.HeightAt(-4, -4), t.HeightAt(-9, -9), 4);
    }

    [Fact]
    public void Too_small_grids_and_bad_cell_sizes_are_refused()
    {
        // Assert.Throws wants the exact type, so a derived exception would fail the first check.
        // The second passes a 2x2 grid, leaving the cell size of 0 as the cause.
        Assert.Throws<ArgumentException>(() => new HeightfieldTerrain(new float[1, 4], 1, Vector3.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeightfieldTerrain(new float[2, 2], 0, Vector3.Zero));
    }
}
