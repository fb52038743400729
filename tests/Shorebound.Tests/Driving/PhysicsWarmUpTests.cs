/*
 * Follows one terrain physics world through the pool, from the boot screen that builds it to the
 * first level that takes it, by reading the idle count.
 */
using Shorebound.Game.Scenes;
using Shorebound.Game.Scenes.World;
using Shorebound.Platform.Physics;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Driving;

public class PhysicsWarmUpTests
{
    [Fact]
    public void The_boot_screen_builds_the_islands_physics_world_and_the_first_level_takes_it()
    {
        using var game = new TestGame(adNetworkJson: """{ "latency": 0, "default": "nofill", "consent": { "required": false } }""");
        var ground = IslandMap.Current.Ground;
        // Whatever earlier cases left in the pool is taken out, so this case sees only its own warm-up.
        while (TerrainWorlds.IdleCount(ground) > 0) TerrainWorlds.Take(ground).Dispose();
        game.Wait(0.4);
        // Still none after 0.4 s, but one by 0.7 s: the warm-up happens between these two checks.
        Assert.Equal(0, TerrainWorlds.IdleCount(ground));
        game.Wait(0.3);
        Assert.Equal(1, TerrainWorlds.IdleCount(ground));
        game.WaitForScene(GameScenes.Menu);
        game.Engine.Scenes.LoadNow(GameScenes.Level);
        game.Frames(1);
        // Back to zero, so the level took the idle world from the pool.
        Assert.Equal(0, TerrainWorlds.IdleCount(ground));
    }
}
