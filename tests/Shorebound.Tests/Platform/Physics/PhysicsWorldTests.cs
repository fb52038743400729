/*
 * Checks static geometry in a physics world: rays cast against flat ground and one box while a car
 * stands in the way of one of them, and the refusal of a box with zero thickness.
 */
using System.Numerics;
using Shorebound.Game.Scenes.Cars;
using Shorebound.Platform.Physics;
using static Shorebound.Tests.Platform.Physics.PhysicsRig;

namespace Shorebound.Tests.Platform.Physics;

public class PhysicsWorldTests
{
    [Fact]
    public void Ray_cast_returns_the_nearest_static_surface_and_ignores_cars()
    {
        var terrain = Ground();
        using var world = World(terrain);
        var rock = world.AddBox(new Vector3(0, 1, 10), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f), new Vector3(2, 2, 2));
        var car = world.AddVehicle(VehicleSpecs.All[1]);
        car.Teleport(new Vector3(0, 0, -10), Quaternion.Identity);

        Assert.True(world.RayCast(new Vector3(0, 10, 10), -Vector3.UnitY, 20, out var onRock));
        Assert.Equal(2, onRock.Point.Y, 3);
        Assert.Equal(Vector3.UnitY, onRock.Normal, new VectorTolerance(1e-3f));

        // The direction is three units long, yet the distance must come out as 10 world units and
        // the ray must pass through the car to the ground.
        Assert.True(world.RayCast(new Vector3(0, 10, -10), -Vector3.UnitY * 3, 20, out var throughCar));
        Assert.Equal(0, throughCar.Point.Y, 3);
        Assert.Equal(10, throughCar.Distance, 3);

        // The face yawed by 0.4 rad is met near z = 10 - 1 / cos 0.4 = 8.91.
        Assert.True(world.RayCast(new Vector3(0, 1, 0), Vector3.UnitZ, 50, out var side));
        Assert.InRange(side.Point.Z, 8.5f, 9.5f);
        // The top of the rock is 8 below the origin, so a reach of 7.5 stops short.
        Assert.False(world.RayCast(new Vector3(0, 10, 10), -Vector3.UnitY, 7.5f, out _));

        rock.Enabled = false;
        Assert.False(world.RayCast(new Vector3(0, 1, 0), Vector3.UnitZ, 50, out _));
    }

    [Fact]
    public void Boxes_with_a_flat_side_are_refused()
    {
        using var world = new PhysicsWorld();
        Assert.Throws<ArgumentOutOfRangeException>(() => world.AddBox(Vector3.Zero, Quaternion.Identity, new Vector3(1, 0, 1)));
    }
}
