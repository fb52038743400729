/*
 * Drives cars in two settings and measures how they come to rest. The first two tests load real
 * levels through LevelRig and move the car with game scripts, while the third launches it on a
 * DrivingRig's flat ground. Both brake tests hand over to BrakeToRest, which holds a pedal,
 * advances the world through a delegate and returns entry speed, time and turn. Average
 * deceleration is then entry speed over time, so 20 m/s stopped in 4 s just meets the limit of 5
 * m/s2.
 */
using System.Numerics;
using Shorebound.Game.Scenes.Cars;
using Shorebound.Platform.Device;
using Shorebound.Platform.Physics;
using Shorebound.Platform.Runtime;
using Xunit.Abstractions;

namespace Shorebound.Tests.Driving;

/// <summary>
/// Letting go of the throttle brings the car to rest within a short roll, also down the island's grades; the
/// brake stops it hard and straight from the speeds the roads allow and from its top speed.
/// </summary>
public class CoastAndBrakeTests(ITestOutputHelper output)
{
    /// <summary>
    /// Crosses four zero-based level indices with three cars, giving twelve cases; the output
    /// prints level + 1.
    /// </summary>
    public static IEnumerable<object[]> LevelsAndCars() =>
        from level in new[] { 0, 3, 6, 10 } from car in Enumerable.Range(0, 3) select new object[] { level, car };

    [Theory]
    [MemberData(nameof(LevelsAndCars))]
    public void Two_seconds_of_throttle_then_eight_without_input_rolls_under_50_m_and_stands_still(int level, int car)
    {
        var (game, _) = LevelRig.Enter(level, car);
        using var owned = game;
        game.Frames(30);
        var vehicle = LevelRig.ShownCar(game).Require<VehicleBody>().Vehicle!;
        game.Script("drive 1 0 2");
        float released = vehicle.ForwardSpeed;
        var last = vehicle.Position;
        // Adds up the distance between successive frames, so a curved or backward roll counts in
        // full rather than as start-to-end displacement.
        float rolled = 0;
        for (int i = 0; i < 8 * 60; i++)
        {
            game.Frames(1);
            rolled += Vector3.Distance(last, vehicle.Position);
            last = vehicle.Position;
        }
        output.WriteLine($"coast level {level + 1}, {vehicle.Spec.Name}: released at {released:F1} m/s, rolled {rolled:F1} m, ends at {vehicle.Speed:F2} m/s");
        // Without this check a car that never got going would pass the two roll checks below.
        Assert.True(released > 5, $"only {released:F1} m/s after 2 s of throttle");
        Assert.True(rolled < 50, $"rolled {rolled:F1} m");
        Assert.True(vehicle.Speed < 0.1f, $"still moving at {vehicle.Speed:F2} m/s");
    }

    [Theory]
    [MemberData(nameof(LevelsAndCars))]
    public void Brake_on_the_road_stops_the_car_at_over_5_m_s2_without_turning_it(int level, int car)
    {
        var (game, _) = LevelRig.Enter(level, car);
        using var owned = game;
        var vehicle = LevelRig.ShownCar(game).Require<VehicleBody>().Vehicle!;
        game.Script("autopilot 8");
        var (from, took, turn) = BrakeToRest(vehicle, () => game.Frames(1), game.Engine, new DrivingControls(0, 0, 1));
        output.WriteLine($"brake level {level + 1}, {vehicle.Spec.Name}: {from:F1} m/s to rest in {took:F2} s = {from / took:F1} m/s2, turned {turn:F0} deg");
        Assert.True(from > 7, $"only {from:F1} m/s when the brake went on");
        Assert.True(from / took >= 5, $"{from / took:F1} m/s2");
        Assert.True(turn < 15, $"turned {turn:F0} degrees while braking");
    }

    [Theory]
    [InlineData(0, "Space")]
    [InlineData(1, "Space")]
    [InlineData(2, "Space")]
    [InlineData(0, "Down")]
    [InlineData(2, "Down")]
    public void Brake_from_top_speed_on_flat_road_stops_the_car_at_over_5_m_s2_without_turning_it(int car, string key)
    {
        // Down has no brake of its own: it asks for full reverse throttle, which has to stop a car
        // rolling forward just as well.
        var pedal = key == "Space" ? new DrivingControls(0, 0, 1) : new DrivingControls(-1, 0, 0);
        var rig = new DrivingRig(spec: car);
        rig.Place(0, -90, gap: 0.05f);
        rig.Run(0.5f);
        rig.Vehicle.Launch(rig.Vehicle.Forward * VehicleSpecs.All[car].TopSpeed);
        rig.Hold(1);
        rig.Run(0.5f);
        rig.Release();
        var (from, took, turn) = BrakeToRest(rig.Vehicle, () => rig.Run(DrivingRig.Frame), rig.Engine, pedal);
        output.WriteLine($"brake flat with {key}, {rig.Vehicle.Spec.Name}: {from:F1} m/s to rest in {took:F2} s = {from / took:F1} m/s2, turned {turn:F0} deg");
        Assert.True(from / took >= 5, $"{from / took:F1} m/s2");
        Assert.True(turn < 15, $"turned {turn:F0} degrees while braking");
    }

    /// <summary>Holds the pedal (as the keys give it) until the car stands: the speed it had, the seconds it took and how far its heading turned.</summary>
    private static (float From, float Took, float TurnDegrees) BrakeToRest(Vehicle vehicle, Action frame, Engine engine, DrivingControls pedal)
    {
        float from = vehicle.ForwardSpeed;
        var heading = vehicle.Forward;
        float took = 0;
        // An override wins over the device controls, so one left by a script or by Hold would mask
        // the pedal set next.
        engine.Input.Override = null;
        engine.Input.Driving = pedal;
        // The 20 s cap ends the loop for a car that never stops; its average then falls below 5
        // m/s2 for any entry speed under 100 m/s, and the test fails.
        while (vehicle.Speed > 0.1f && took < 20)
        {
            frame();
            took += DrivingRig.Frame;
        }
        engine.Input.Driving = default;
        // Rounding can push the dot product of two unit vectors just past 1, where Acos gives NaN;
        // the clamp prevents that. The angle is unsigned, so left and right turns count alike.
        float turn = MathF.Acos(Math.Clamp(Vector3.Dot(heading, vehicle.Forward), -1f, 1f)) * 180f / MathF.PI;
        return (from, took, turn);
    }
}
