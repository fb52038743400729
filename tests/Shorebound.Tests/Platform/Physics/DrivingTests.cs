/*
 * Checks how the cars drive: top speed, steering, lean, braking, reversing, climbing and
 * repeatability. Cases place a car on flat, sloped or wavy terrain, set Throttle, Brake and Steer,
 * and step the world through the helpers of PhysicsRig. The controls keep their values between
 * steps, so a case must clear one before it tests another. Limits are mostly drawn from the car's
 * own spec or from gravity, which lets the same case serve cars of different speed.
 */
using System.Numerics;
using Shorebound.Game.Scenes.Cars;
using Shorebound.Platform.Physics;
using static Shorebound.Tests.Platform.Physics.PhysicsRig;

namespace Shorebound.Tests.Platform.Physics;

public class DrivingTests
{
    // Long enough for the fastest car to run flat out for 40 s.
    private static HeightfieldTerrain Runway() => Ground(halfWidth: 60, length: 2400, cell: 20);

    // Wide enough to drive circles at speed.
    private static HeightfieldTerrain Field() => Ground(halfWidth: 600, length: 1200, cell: 20);

    /// <summary>
    /// Gives the speed after 40 seconds at full throttle, and the time at which 80 percent of top
    /// speed was first met. That time stays NaN if the car never gets there; NaN sorts below all
    /// numbers, so the caller's range check then fails as it should.
    /// </summary>
    private static float FlatOutSpeed(int spec, out float secondsToEightyPercent)
    {
        var terrain = Runway();
        using var world = World(terrain);
        var car = Parked(world, terrain, spec, z: -80);
        car.Throttle = 1;
        float t = 0, reached = float.NaN;
        Run(world, 40, () =>
        {
            t += Frame;
            if (float.IsNaN(reached) && car.ForwardSpeed >= 0.8f * car.Spec.TopSpeed) reached = t;
        });
        secondsToEightyPercent = reached;
        Assert.True(MathF.Abs(car.Position.X) < 0.5f, $"wandered sideways to x = {car.Position.X:F2}");
        return car.ForwardSpeed;
    }

    [Theory]
    [MemberData(nameof(SpecIndices), MemberType = typeof(PhysicsRig))]
    public void Full_throttle_reaches_near_top_speed_in_a_sensible_time(int spec)
    {
        float top = VehicleSpecs.All[spec].TopSpeed;
        float speed = FlatOutSpeed(spec, out float seconds);
        Assert.InRange(speed, 0.9f * top, 1.01f * top);
        Assert.InRange(seconds, 2f, 20f);
    }

    /// <summary>
    /// Only the order is compared, not the speeds. OrderBy works out each key once, so each car
    /// makes one 40-second run.
    /// </summary>
    [Fact]
    public void Measured_top_speeds_rank_as_the_specs_do()
    {
        var specs = Enumerable.Range(0, VehicleSpecs.All.Count).ToArray();
        var bySpec = specs.OrderBy(i => VehicleSpecs.All[i].TopSpeed).ToArray();
        var byMeasure = specs.OrderBy(i => FlatOutSpeed(i, out _)).ToArray();
        Assert.Equal(bySpec, byMeasure);
    }

    /// <summary>
    /// Four cases per car: two start headings by two steering directions. The 90-degree start
    /// catches steering that is right only for a car facing along z.
    /// </summary>
    public static IEnumerable<object[]> SteerCases()
    {
        foreach (var spec in Enumerable.Range(0, VehicleSpecs.All.Count))
            foreach (float heading in new[] { 0f, 90f })
                foreach (float steer in new[] { 1f, -1f })
                    yield return [spec, heading, steer];
    }

    [Theory]
    [MemberData(nameof(SteerCases))]
    public void Positive_steer_turns_right_and_negative_left(int spec, float heading, float steer)
    {
        var terrain = Field();
        using var world = World(terrain);
        var car = world.AddVehicle(VehicleSpecs.All[spec]);
        car.Teleport(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f));
        car.Throttle = 0.5f;
        Run(world, 3);
        // Position and axes are kept from just before the steering, because the car's own axes
        // turn with it. The dot products below then split the movement into sideways and onward
        // parts as the car saw them at that moment.
        var start = car.Position;
        var forward = car.Forward;
        var right = car.Right;
        car.Steer = steer;
        Run(world, 1.5f);
        float turned = Heading(car) - heading;
        // Right is clockwise seen from above: the heading grows, and the car drifts toward its right side.
        Assert.True(steer > 0 ? turned > 10 : turned < -10, $"heading changed by {turned:F1} degrees");
        float sideways = Vector3.Dot(car.Position - start, right);
        Assert.True(steer > 0 ? sideways > 0.5f : sideways < -0.5f, $"moved {sideways:F2} toward its right");
        Assert.True(Vector3.Dot(car.Position - start, forward) > 0);
    }

    [Theory]
    [MemberData(nameof(SpecIndices), MemberType = typeof(PhysicsRig))]
    public void Steering_eases_off_with_speed(int spec)
    {
        var terrain = Runway();
        using var world = World(terrain);
        var car = Parked(world, terrain, spec, z: -80);
        car.Steer = 1;
        car.Throttle = 0.2f;
        Run(world, 1);
        float slow = car.Wheels[0].SteerAngle;
        // The wheels are straightened for the run-up, so the car gains speed without circling off
        // the runway, and are turned again only once it is fast.
        car.Steer = 0;
        car.Throttle = 1;
        Assert.True(RunUntil(world, 40, () => car.ForwardSpeed > 0.8f * car.Spec.TopSpeed));
        car.Steer = 1;
        Run(world, 0.5f);
        float fast = car.Wheels[0].SteerAngle;
        Assert.True(slow > 0 && fast > 0);
        Assert.True(fast < 0.6f * slow, $"steers {fast:F3} rad at speed against {slow:F3} when slow");
        // SteerAngle is in radians and MaxSteerAngle in degrees, hence the conversion. At low
        // speed nearly the full lock must be given: a limit of 30 degrees accepts 25.5 to 34.5.
        Assert.Equal(slow * 180 / MathF.PI, VehicleSpecs.All[spec].MaxSteerAngle, 0.15f * VehicleSpecs.All[spec].MaxSteerAngle);
        // Wheel 2 must not steer, even with full steer applied.
        Assert.Equal(0, car.Wheels[2].SteerAngle);
    }

    [Theory]
    [MemberData(nameof(SpecIndices), MemberType = typeof(PhysicsRig))]
    public void Hard_turns_at_speed_keep_the_body_nearly_level(int spec)
    {
        var terrain = Field();
        using var world = World(terrain);
        var car = Parked(world, terrain, spec);
        car.Throttle = 1;
        Run(world, 6);
        float roll = 0;
        // The height of the unit right vector is the sine of the lean: 0.05 means about 2.9
        // degrees, just within the limit. Rounding can push it slightly past 1, where Asin would
        // give NaN, so it is clamped. The maximum carries over both turns and so includes the
        // swing from right to left.
        void Measure() => roll = MathF.Max(roll, MathF.Abs(MathF.Asin(Math.Clamp(car.Right.Y, -1, 1))) * 180 / MathF.PI);
        car.Steer = 1;
        Run(world, 5, Measure);
        car.Steer = -1;
        Run(world, 3, Measure);
        // Low centre of mass and roll bars: a few degrees of lean, nowhere near tipping.
        Assert.True(roll < 3, $"leaned {roll:F2} degrees");
        Assert.All(car.Wheels, w => Assert.True(w.InContact));
    }

    [Theory]
    [MemberData(nameof(SpecIndices), MemberType = typeof(PhysicsRig))]
    public void Brake_stops_the_car_and_it_stays_stopped(int spec)
    {
        var terrain = Runway();
        using var world = World(terrain);
        var car = Parked(world, terrain, spec, z: -80);
        car.Throttle = 1;
        Assert.True(RunUntil(world, 30, () => car.ForwardSpeed > 20));
        car.Throttle = 0;
        car.Brake = 1;
        // The speed is read, not taken as 20, since the wait ends on the first step past that.
        // Stopping at a steady half g takes v²/g, about 41 m from 20 m/s.
        float v = car.ForwardSpeed;
        var from = car.Position;
        Assert.True(RunUntil(world, 10, () => car.Speed < 0.05f), "did not stop");
        float distance = Vector3.Distance(from, car.Position);
        // At least half a g of braking.
        Assert.True(distance < v * v / (2 * 0.5f * PhysicsWorld.GravityAcceleration), $"took {distance:F1} m from {v:F1} m/s");
        var stopped = car.Position;
        Run(world, 3);
        Assert.True(Vector3.Distance(stopped, car.Position) < 0.05f);
    }

    [Theory]
    [MemberData(nameof(SpecIndices), MemberType = typeof(PhysicsRig))]
    public void Reverse_throttle_brakes_while_rolling_forward_then_backs_up(int spec)
    {
        var terrain = Runway();
        using var world = World(terrain);
        var car = Parked(world, terrain, spec, z: 200);
        car.Throttle = 1;
        Run(world, 3);
        car.Throttle = -1;
        // Read while the car still rolls forward, as the start of a mean deceleration v / t. A car
        // slowing from 15 m/s in 2 seconds gives 7.5 m/s², above the limit of about 4.9.
        float v = car.ForwardSpeed;
        float t = 0;
        Assert.True(RunUntil(world, 10, () => { t += Frame; return car.ForwardSpeed < 0.5f; }));
        // Braking, not the weaker reverse drive, did the stopping.
        Assert.True(v / t > 0.5f * PhysicsWorld.GravityAcceleration, $"slowed at {v / t:F1} m/s^2");
        Run(world, 4);
        Assert.True(car.ForwardSpeed < -3f, $"reverses at {car.ForwardSpeed:F2} m/s");
        // Reverse must also be held back: after 4 more seconds the car goes faster than 3 m/s but
        // below half its forward top speed.
        Assert.True(car.ForwardSpeed > -car.Spec.TopSpeed * 0.5f);
    }

    [Theory]
    [MemberData(nameof(SpecIndices), MemberType = typeof(PhysicsRig))]
    public void Drives_up_a_15_degree_slope(int spec)
    {
        var terrain = Ground(15, halfWidth: 40, length: 400, flatUntilZ: 0);
        using var world = World(terrain);
        // The car starts 20 m before the slope, which begins at z = 0, and so takes a short run at
        // it.
        var car = Parked(world, terrain, spec, z: -20);
        car.Throttle = 1;
        Assert.True(RunUntil(world, 30, () => car.Position.Z > 120), $"stalled at z = {car.Position.Z:F1}");
        Assert.True(car.ForwardSpeed > 5, $"crawls at {car.ForwardSpeed:F1} m/s");
        Assert.True(car.Up.Y > 0.95f);
        // And it holds there once the throttle is released.
        car.Throttle = 0;
        // No brake is applied: the car has to come to rest and fall asleep on the slope by itself
        // before its position is taken for the 10-second check.
        Assert.True(RunUntil(world, 20, () => car.IsAsleep));
        var parked = car.Position;
        Run(world, 10);
        Assert.True(Vector3.Distance(parked, car.Position) < 0.05f);
    }

    [Fact]
    public void Identical_runs_give_identical_motion()
    {
        // Being static, the function can capture nothing from the test, and it builds its own
        // terrain, world and car, so the two runs share no state through it.
        static (Vector3, Quaternion) Drive()
        {
            // Waves, a drop from 3 m, a turned wall and changing controls bring many kinds of
            // contact into the run, where a dependence on order or leftover state would show.
            var terrain = HeightfieldTerrain.FromFunction(41, 41, 5f, new Vector3(-100, 0, -100),
                (x, z) => 2 * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f));
            using var world = World(terrain);
            world.AddBox(new Vector3(0, 1, 30), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f), new Vector3(10, 4, 1));
            var car = world.AddVehicle(VehicleSpecs.All[1]);
            car.Teleport(new Vector3(0, 3, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f));
            int frame = 0;
            Run(world, 12, () =>
            {
                // Integer division makes blocks of 90 frames: 0 to 179 drive forward, 180 to 269
                // in reverse, then it repeats. The frame is counted up on the next line, after
                // both controls have used it.
                car.Throttle = frame / 90 % 3 == 2 ? -1 : 1;
                car.Steer = MathF.Sin(frame++ * 0.01f);
            });
            return (car.Position, car.Rotation);
        }

        var first = Drive();
        var second = Drive();
        // Equality is exact, without tolerance, so a difference in the last bit of a float fails.
        Assert.Equal(first, second);
    }
}
