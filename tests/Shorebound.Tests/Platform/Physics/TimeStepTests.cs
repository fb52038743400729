/*
 * Steps the world with slices of a ten-thousandth of a frame, and with frames of other lengths, to
 * show that motion depends on the game time passed and not on the number of steps. Cars are
 * settled or driven with normal frames first, then tiny steps take over and the change is compared
 * with what that little time allows. The last test covers the limits of the step argument.
 */
using System.Numerics;
using Shorebound.Game.Scenes.Cars;
using Shorebound.Platform.Physics;
using static Shorebound.Tests.Platform.Physics.PhysicsRig;

namespace Shorebound.Tests.Platform.Physics;

/// <summary>A slowed game steps physics with tiny slices of game time: everything must stay calm and nearly frozen.</summary>
public class TimeStepTests
{
    /// <summary>
    /// About 1.7 microseconds, so 10000 of these steps add up to one frame.
    /// </summary>
    private const float Tiny = Frame * 0.0001f;

    private static void RunTiny(PhysicsWorld world, int steps)
    {
        for (int i = 0; i < steps; i++) world.Step(Tiny);
    }

    [Theory]
    [MemberData(nameof(SpecIndices), MemberType = typeof(PhysicsRig))]
    public void Parked_car_goes_to_sleep_and_tiny_steps_leave_it_exactly_still(int spec)
    {
        var terrain = Ground(10);
        using var world = World(terrain);
        var car = world.AddVehicle(VehicleSpecs.All[spec]);
        car.Teleport(new Vector3(0, terrain.HeightAt(0, 30) + 0.5f, 30), OnGround(terrain.NormalAt(0, 30), 30));
        Assert.True(RunUntil(world, 5, () => car.IsAsleep), "never fell asleep");
        var parked = car.Position;
        // Two frames of game time in 20000 steps; the comparison below has no tolerance, so even
        // the smallest drift per step would show.
        RunTiny(world, 20000);
        Assert.Equal(parked, car.Position);
    }

    [Theory]
    [MemberData(nameof(SpecIndices), MemberType = typeof(PhysicsRig))]
    public void Tiny_steps_just_after_a_teleport_barely_move_the_car(int spec)
    {
        var terrain = Ground();
        using var world = World(terrain);
        var car = world.AddVehicle(VehicleSpecs.All[spec]);
        car.Teleport(new Vector3(0, 1, 0), Quaternion.Identity);
        RunTiny(world, 10000); // 1/60 s of game time
        // Free fall from rest over one frame, g·t²/2. The band from half to double leaves room for
        // integration and rounding error: the first tiny steps move the car far less than a float
        // near 1 can resolve.
        float fall = 0.5f * PhysicsWorld.GravityAcceleration * Frame * Frame;
        Assert.InRange(1 - car.Position.Y, 0.5f * fall, 2 * fall);
    }

    [Theory]
    [MemberData(nameof(SpecIndices), MemberType = typeof(PhysicsRig))]
    public void Tiny_steps_while_driving_advance_by_the_game_time_only(int spec)
    {
        var terrain = Ground(halfWidth: 40, length: 800, cell: 10);
        using var world = World(terrain);
        var car = Parked(world, terrain, spec, z: -80);
        car.Throttle = 1;
        car.Steer = 0.3f;
        Run(world, 4);
        // Taken before the tiny steps: over one frame the car should cover about v · Frame, while
        // throttle and steering stay on and may change v only slightly.
        var v = car.Velocity;
        var from = car.Position;
        RunTiny(world, 10000);
        var expected = from + v * Frame;
        Assert.True(Vector3.Distance(expected, car.Position) < 0.05f, $"moved to {car.Position}, expected about {expected}");
        Assert.True(Vector3.Distance(v, car.Velocity) < 0.5f, $"velocity jumped from {v} to {car.Velocity}");
        Assert.True(car.Up.Y > 0.99f);
    }

    [Theory]
    [InlineData(1 / 20f)]
    [InlineData(1 / 240f)]
    public void Other_frame_lengths_give_the_same_drive(float dt)
    {
        static Vector3 Drive(float step)
        {
            var terrain = Ground(halfWidth: 40, length: 400, cell: 10);
            using var world = World(terrain);
            // Parked settles the car with normal frames whatever the step is, so the two runs
            // differ only in the five driven seconds: 300 steps at 1/60, 100 at 1/20 and 1200 at
            // 1/240.
            var car = Parked(world, terrain, 0, z: -80);
            car.Throttle = 1;
            int steps = (int)MathF.Round(5 / step);
            for (int i = 0; i < steps; i++) world.Step(step);
            return car.Position;
        }

        Assert.True(Vector3.Distance(Drive(Frame), Drive(dt)) < 1f);
    }

    [Fact]
    public void Zero_step_changes_nothing_and_a_non_finite_step_is_refused()
    {
        var terrain = Ground();
        using var world = World(terrain);
        var car = world.AddVehicle(VehicleSpecs.All[0]);
        car.Teleport(new Vector3(0, 1, 0), Quaternion.Identity);
        // Zero is a valid step that must not move even a car hanging in the air, whereas NaN and
        // infinity must throw.
        world.Step(0);
        Assert.Equal(new Vector3(0, 1, 0), car.Position);
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Step(float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Step(float.PositiveInfinity));
    }
}
