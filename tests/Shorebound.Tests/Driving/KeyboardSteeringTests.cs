using System.Numerics;
using Shorebound.Platform.Controls;
using Shorebound.Platform.Device;
using Shorebound.Platform.Runtime;

namespace Shorebound.Tests.Driving;

/// <summary>
/// Keys steer like a wheel: the lock builds up and lets go over a fraction of a second, a held key gives less
/// lock at speed, a slide is steered out, and a tap drives a line; scripts still steer exactly.
/// </summary>
public class KeyboardSteeringTests
{
    [Fact]
    public void A_held_key_ramps_the_steering_in_and_releasing_it_ramps_it_out_faster()
    {
        var rig = Parked();
        rig.Engine.Input.Driving = new DrivingControls(0, 1, 0);
        rig.Run(DrivingRig.Frame * 3);
        Assert.InRange(rig.Vehicle.Steer, 0.05f, 0.35f);
        rig.Run(KeyboardSteering.RampInSeconds);
        Assert.Equal(1f, rig.Vehicle.Steer, 0.01f);

        rig.Engine.Input.Driving = default;
        rig.Run(KeyboardSteering.RampOutSeconds / 2);
        Assert.InRange(rig.Vehicle.Steer, 0.3f, 0.7f);
        rig.Run(KeyboardSteering.RampOutSeconds);
        Assert.Equal(0f, rig.Vehicle.Steer, 0.01f);
    }

    [Fact]
    public void Scripts_and_the_autopilot_steer_at_once_without_the_aid()
    {
        var rig = Parked();
        rig.Hold(0, 1);
        rig.Run(DrivingRig.Frame);
        Assert.Equal(1f, rig.Vehicle.Steer);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(12.5f, 0.67f)]
    [InlineData(25f, 0.5f)]
    public void A_held_key_gives_less_lock_the_faster_the_car_goes(float speed, float share)
    {
        var rig = Parked();
        if (speed > 0) rig.Vehicle.Launch(rig.Vehicle.Forward * speed);
        rig.Engine.Input.Driving = new DrivingControls(speed > 0 ? 1 : 0, 1, 0);
        rig.Run(DrivingRig.Frame);
        for (int i = 0; i < 20; i++) rig.Run(DrivingRig.Frame);
        // Measured against the speed the car has now, before the turn scrubs it or a slide is steered out.
        float expected = 1f / (1f + MathF.Abs(rig.Vehicle.ForwardSpeed) / KeyboardSteering.HalfLockSpeed);
        Assert.Equal(share, expected, 0.08f);
        Assert.True(rig.Vehicle.Steer <= expected + 0.02f, $"steer {rig.Vehicle.Steer:F2} at {rig.Vehicle.ForwardSpeed:F1} m/s");
        Assert.True(rig.Vehicle.Steer >= expected * 0.8f, $"steer {rig.Vehicle.Steer:F2} at {rig.Vehicle.ForwardSpeed:F1} m/s");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_sliding_car_is_steered_into_the_slide_with_no_key_held(float side)
    {
        var rig = Parked();
        // Moving 20 degrees off its heading, as a car whose tail has stepped out.
        var slide = Vector3.Normalize(rig.Vehicle.Forward * MathF.Cos(0.35f) + rig.Vehicle.Right * side * MathF.Sin(0.35f));
        rig.Vehicle.Launch(slide * 20f);
        rig.Run(DrivingRig.Frame);
        Assert.True(rig.Vehicle.Steer * side > 0.2f, $"steer {rig.Vehicle.Steer:F2} against a slide to {side}");
    }

    [Fact]
    public void A_tap_at_speed_turns_the_car_a_little_and_it_then_runs_straight()
    {
        var rig = Parked();
        rig.Vehicle.Launch(rig.Vehicle.Forward * 20f);
        rig.Engine.Input.Driving = new DrivingControls(1, 0, 0);
        rig.Run(0.3f);
        float before = DrivingRig.Heading(rig.Car.Transform.Rotation);
        rig.Engine.Input.Driving = new DrivingControls(1, 1, 0);
        rig.Run(0.1f);
        rig.Engine.Input.Driving = new DrivingControls(1, 0, 0);
        rig.Run(1.5f);
        float turned = DrivingRig.Heading(rig.Car.Transform.Rotation) - before;
        Assert.InRange(turned, 0.5f, 8f);
        Assert.True(MathF.Abs(rig.Vehicle.AngularVelocity.Y) < 0.05f, $"still turning at {rig.Vehicle.AngularVelocity.Y:F3} rad/s");
    }

    private static DrivingRig Parked()
    {
        var rig = new DrivingRig();
        rig.Place(0, -90, gap: 0.05f);
        rig.Run(0.5f);
        return rig;
    }
}
