using System.Numerics;
using Shorebound.Game.Scenes.World;
using Shorebound.Platform.Physics;

namespace Shorebound.Tests.Driving;

/// <summary>
/// The island's world lent again to a level after other runs on it simulates a car exactly as a world just
/// built: a hard turn on a steep bank, chaotic enough to show any difference in contact order, ends bit for bit alike.
/// </summary>
public class LevelWorldReuseTests
{
    [Theory]
    [InlineData(10, 0, -1f)]
    [InlineData(10, 2, 1f)]
    public void A_car_on_a_reused_island_world_moves_as_on_a_fresh_one(int level, int car, float steer)
    {
        var ground = IslandMap.Current.Ground;
        while (TerrainWorlds.IdleCount(ground) > 0) TerrainWorlds.Take(ground).Dispose();
        var (fresh, freshWorld) = TurnOnTheVerge(level, car, steer);
        Assert.Equal(1, TerrainWorlds.IdleCount(ground));
        // Other cars on other levels use the world in between.
        TurnOnTheVerge(3, 1, 1f);
        TurnOnTheVerge(level, (car + 1) % 3, -steer);
        var (reused, reusedWorld) = TurnOnTheVerge(level, car, steer);
        Assert.Same(freshWorld, reusedWorld);
        Assert.Equal(fresh.Count, reused.Count);
        for (int i = 0; i < fresh.Count; i++)
            Assert.True(fresh[i] == reused[i], $"frame {i}: fresh {fresh[i]} reused {reused[i]}");
    }

    private static (List<(Vector3, Quaternion)> Poses, PhysicsWorld World) TurnOnTheVerge(int level, int car, float steer)
    {
        var map = IslandMap.Current;
        var (at, along, _) = RollOverTests.SteepestVerge(map, map.Routes[level]);
        var (game, _) = LevelRig.Enter(level, car);
        using var owned = game;
        var body = LevelRig.ShownCar(game);
        body.Transform.Position = at + Vector3.UnitY * 0.05f;
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(along.X, along.Y));
        game.Frames(30);
        var vehicle = body.Require<VehicleBody>().Vehicle!;
        var world = PhysicsScene.Of(game.Engine)!.World;
        vehicle.Launch(vehicle.Forward * MathF.Min(vehicle.Spec.TopSpeed, 36f));
        game.Engine.Input.Override = new(1, steer, 0);
        var poses = new List<(Vector3, Quaternion)>();
        for (int frames = 0; frames < 90 && !Shorebound.Game.gameplay.ads; frames++)
        {
            game.Frames(1);
            poses.Add((vehicle.Position, vehicle.Rotation));
        }
        // Leaving the level gives its world back for the next one.
        game.Engine.Scenes.LoadNow(Shorebound.Game.Scenes.GameScenes.Menu);
        return (poses, world);
    }
}
