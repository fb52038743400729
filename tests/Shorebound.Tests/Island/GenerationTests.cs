/*
 * Checks that island generation is repeatable and that the result is land ringed by sea. The
 * ground is read vertex by vertex from the height grid, and the shared map serves as the
 * reference.
 */
using Shorebound.Game.Scenes.World;
using static Shorebound.Tests.Island.WorldRig;

namespace Shorebound.Tests.Island;

public class GenerationTests
{
    [Fact]
    public void Generating_the_island_twice_gives_the_same_ground_and_routes()
    {
        var again = IslandMap.Generate(IslandPlan.Default);
        // Heights are compared exactly, so even a rounding difference between two runs fails.
        for (int ix = 0; ix < again.Ground.CountX; ix++)
            for (int iz = 0; iz < again.Ground.CountZ; iz++)
                Assert.Equal(Map.Ground[ix, iz], again.Ground[ix, iz]);
        for (int n = 0; n < again.Routes.Count; n++)
            Assert.Equal(Map.Routes[n].Waypoints, again.Routes[n].Waypoints);
    }

    [Fact]
    public void Island_is_surrounded_by_sea_with_beaches()
    {
        // Every edge of the grid lies under the sea, and somewhere along the shore there is sand to drive on.
        var g = Map.Ground;
        for (int i = 0; i < g.CountX; i++)
            foreach (var h in new[] { g[i, 0], g[i, g.CountZ - 1], g[0, i], g[g.CountX - 1, i] })
                Assert.True(h < IslandPlan.SeaLevel - 1f);
        // Counts grid vertices, not area, whose height is between 0.2 and 2.5 units above the sea.
        int beach = 0;
        for (int ix = 0; ix < g.CountX; ix++)
            for (int iz = 0; iz < g.CountZ; iz++)
                if (g[ix, iz] > IslandPlan.SeaLevel + 0.2f && g[ix, iz] < IslandPlan.SeaLevel + 2.5f) beach++;
        Assert.True(beach > 300);
    }
}
