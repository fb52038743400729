/*
 * Compares each built car model with the vehicle spec of the same index, so that what is drawn
 * agrees with what the physics simulates. Theories run once per car index and look up wheels, body
 * and lamps as named children; the facts compare the cars with one another and check mesh sharing.
 * Each Build call creates its own engine.
 */
using System.Numerics;
using Shorebound.Game.Scenes.Cars;
using Shorebound.Platform.Core;
using Shorebound.Platform.Physics;
using Shorebound.Platform.Rendering;
using Shorebound.Platform.Runtime;

namespace Shorebound.Tests.Island;

public class CarModelTests
{
    /// <summary>
    /// One row per model index. The same index is used on VehicleSpecs.All, so the two lists must
    /// keep the same order.
    /// </summary>
    public static IEnumerable<object[]> Cars => Enumerable.Range(0, CarModels.Count).Select(i => new object[] { i });

    private static SceneObject Build(int index) => CarModels.Build(new Engine(new EngineOptions()), index, $"Car{index}");

    [Theory]
    [MemberData(nameof(Cars))]
    public void Four_named_wheels_sit_where_the_physics_wheels_roll(int index)
    {
        var car = Build(index);
        var spec = VehicleSpecs.All[index];
        using var physics = new PhysicsWorld();
        var vehicle = physics.AddVehicle(spec);
        for (int w = 0; w < 4; w++)
        {
            var wheel = car.FindChild(CarModels.WheelNames[w]);
            Assert.NotNull(wheel);
            // Positions must match exactly, so WheelNames has to list the wheels in the order of
            // the physics vehicle's Wheels.
            Assert.Equal(vehicle.Wheels[w].RestPosition, wheel!.Transform.LocalPosition);
            var mesh = wheel.Require<MeshRenderer>().Mesh!.LocalBounds;
            // The mesh's height is the wheel's diameter, compared after rounding to one decimal
            // place: 0.74 and 0.66 would both count as 0.7.
            Assert.Equal(2 * spec.WheelRadius, mesh.Size.Y, 1);
        }
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Wheel_axle_is_its_local_z_pointing_to_the_car_right(int index)
    {
        var car = Build(index);
        foreach (var name in CarModels.WheelNames)
        {
            var wheel = car.FindChild(name)!;
            var axle = Vector3.Transform(Vector3.UnitZ, wheel.Transform.LocalRotation);
            // Local Z must end up on the car's X axis; a wheel turned the other way round would
            // give -X, a distance of 2, and fail.
            Assert.True(Vector3.Distance(axle, Vector3.UnitX) < 1e-5f);
            // The tyre is round about the axle and thin along it.
            var size = wheel.Require<MeshRenderer>().Mesh!.LocalBounds.Size;
            Assert.True(size.Z < size.X * 0.5f && MathF.Abs(size.X - size.Y) < 0.05f);
        }
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Body_stands_on_its_wheels_facing_forward_with_lamps_front_and_back(int index)
    {
        var car = Build(index);
        var spec = VehicleSpecs.All[index];
        var body = car.FindChild("Body")!.Require<MeshRenderer>().WorldBounds;
        // The model stands with the ground at Y = 0, so the body's lowest point is its ground
        // clearance, give or take 0.1.
        Assert.InRange(body.Min.Y, spec.GroundClearance - 0.1f, spec.GroundClearance + 0.1f);
        Assert.InRange(body.Size.X, spec.ChassisSize.X * 0.9f, spec.ChassisSize.X * 1.15f);
        Assert.InRange(body.Size.Z, spec.ChassisSize.Z * 0.9f, spec.ChassisSize.Z * 1.1f);
        var lamps = car.FindChild("Lamps")!.Require<MeshRenderer>();
        Assert.True(lamps.Unlit);
        // One mesh holds front and rear lamps, so its bounds must reach within 0.3 of both ends of
        // the body, +Z being the front.
        Assert.True(lamps.WorldBounds.Max.Z > body.Max.Z - 0.3f && lamps.WorldBounds.Min.Z < body.Min.Z + 0.3f);
    }

    [Fact]
    public void Three_distinct_cars_low_sports_car_tall_four_by_four()
    {
        var heights = Enumerable.Range(0, 3).Select(i => Build(i).FindChild("Body")!.Require<MeshRenderer>().WorldBounds.Max.Y).ToArray();
        // Index 1 must be the tallest and index 2 the lowest, with index 0 between them.
        Assert.True(heights[1] > heights[0] && heights[0] > heights[2], string.Join(", ", heights));
        Assert.Equal(3, CarModels.Names.Distinct().Count());
        Assert.Equal(3, CarModels.Traits.Distinct().Count());
        Assert.All(CarModels.Traits, t => Assert.False(string.IsNullOrWhiteSpace(t)));
    }

    [Fact]
    public void Copies_of_a_car_share_their_meshes()
    {
        var a = Build(0).FindChild("Body")!.Require<MeshRenderer>().Mesh;
        var b = Build(0).FindChild("Body")!.Require<MeshRenderer>().Mesh;
        // The two cars come from separate engines, so the shared mesh must outlive any single
        // engine.
        Assert.Same(a, b);
    }
}
