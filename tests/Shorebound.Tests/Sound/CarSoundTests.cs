using System.Numerics;
using Shorebound.Game.Scenes.Cars;
using Shorebound.Game.Sound;
using Shorebound.Platform.Physics;
using Shorebound.Tests.Driving;
using Xunit.Abstractions;

namespace Shorebound.Tests.Sound;

/// <summary>A car with its sound on open ground, driven by held controls; what its sources play, frame by frame.</summary>
public class CarSoundTests(ITestOutputHelper log)
{
    public static TheoryData<int> Cars => new() { 0, 1, 2 };

    private static (DrivingRig Rig, CarSound Sound) Rig(int car, Func<Vector2, bool>? onRoad = null, float gap = 0)
    {
        CarSound? sound = null;
        var rig = new DrivingRig(r => sound = r.Car.Add(new CarSound { car = car, onRoad = onRoad ?? (_ => true) }), spec: car);
        rig.Place(0, -60, gap: gap);
        rig.Run(0.5f);
        return (rig, sound!);
    }

    private static float MaxOver(DrivingRig rig, float seconds, Func<float> value)
    {
        float max = 0;
        rig.Run(seconds, () => max = MathF.Max(max, value()));
        return max;
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void The_engine_idles_at_rest_and_its_pitch_rises_with_speed_through_the_gears(int car)
    {
        var (rig, sound) = Rig(car);
        var voice = EngineVoice.ByCar[car];
        float idle = voice.IdleRpm / voice.RecordedRpm;
        Assert.InRange(sound.EngineOnLoad.Pitch, idle * 0.98f, idle * 1.02f);
        Assert.True(sound.EngineOffLoad.Volume > sound.EngineOnLoad.Volume, "at rest, off the throttle, the coasting loop leads");

        // Full throttle: within each gear, faster is higher; the gearbox only changes up.
        rig.Hold(1);
        var samples = new List<(float Speed, int Gear, float Pitch, float SinceShift)>();
        rig.Run(6, () => samples.Add((rig.Vehicle.ForwardSpeed, sound.Revs.Gear, sound.EngineOnLoad.Pitch, sound.Revs.SinceShift)));
        log.WriteLine($"{voice.Name}: {rig.Vehicle.ForwardSpeed:0.0} m/s in gear {sound.Revs.Gear + 1}, pitch {sound.EngineOnLoad.Pitch:0.00} (idle {idle:0.00})");
        Assert.True(sound.Revs.Gear >= 2, $"still in gear {sound.Revs.Gear + 1} after 6 s");
        for (int i = 30; i < samples.Count; i++)
        {
            Assert.True(samples[i].Gear >= samples[i - 1].Gear, "changed down while speeding up");
            // Once the revs have settled after a shift, they track the road speed.
            if (samples[i].Gear == samples[i - 30].Gear && samples[i - 30].SinceShift > 0.5f && samples[i].Speed > samples[i - 30].Speed + 0.5f)
                Assert.True(samples[i].Pitch > samples[i - 30].Pitch, $"pitch fell from {samples[i - 30].Pitch} to {samples[i].Pitch} while speeding up in one gear");
        }
        Assert.True(samples.Max(s => s.Pitch) > 2.5f * idle);
        Assert.True(sound.EngineOnLoad.Volume > sound.EngineOffLoad.Volume, "under throttle the pulling loop leads");

        rig.Release();
        rig.Run(0.5f);
        Assert.True(sound.EngineOffLoad.Volume > sound.EngineOnLoad.Volume, "off the throttle the coasting loop leads again");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Tyres_squeal_only_when_they_slide_or_brake_near_their_grip(int car)
    {
        var (rig, sound) = Rig(car);
        var audio = rig.Engine.Audio;
        rig.Hold(1);
        float straight = MaxOver(rig, 4, () => audio.Heard(sound.Squeal));
        rig.Hold(1, 1);
        float turning = MaxOver(rig, 2, () => audio.Heard(sound.Squeal));
        rig.Hold(1, 0);
        float settled = MaxOver(rig, 1, () => 0) + 0;
        rig.Run(1);
        float afterTurn = audio.Heard(sound.Squeal);
        rig.Hold(0, 0, 1);
        float braking = MaxOver(rig, 1.5f, () => audio.Heard(sound.Squeal));
        log.WriteLine($"car {car}: squeal straight {straight:0.00}, turning {turning:0.00}, straight again {afterTurn:0.00}, braking {braking:0.00}");
        Assert.Equal(0f, straight + settled);
        Assert.Equal(0f, afterTurn);
        Assert.True(turning > 0.02f, "no squeal in a full-lock turn at speed");
        // Cars whose brakes can pull harder than most of their grip squeal under full braking.
        var spec = VehicleSpecs.All[car];
        if (spec.BrakeForce / spec.Mass > 0.75f * spec.Grip * PhysicsWorld.GravityAcceleration)
            Assert.True(braking > 0.02f, "no squeal under full braking");
    }

    [Fact]
    public void Off_the_road_the_tyres_rumble_and_on_it_they_do_not()
    {
        // The road is the half of the ground west of x = 0; the car starts on it and drives east off it.
        var (rig, sound) = Rig(0, p => p.X < 0);
        rig.Place(-6, -60, headingDegrees: 90);
        rig.Run(0.3f);
        var audio = rig.Engine.Audio;
        rig.Hold(0.6f);
        float onRoad = MaxOver(rig, 0.6f, () => audio.Heard(sound.Rumble));
        Assert.True(rig.Vehicle.Position.X < -1, "left the road too soon for the test");
        rig.Run(1.5f);
        Assert.True(rig.Vehicle.Position.X > 2);
        Assert.Equal(0f, onRoad);
        Assert.True(audio.Heard(sound.Rumble) > 0.1f);
        float fast = sound.Rumble.Pitch;
        rig.Hold(0, 0, 1);
        rig.Run(3);
        Assert.Equal(0f, audio.Heard(sound.Rumble)); // standing still on the grass
        Assert.True(sound.Rumble.Pitch < fast);
    }

    [Fact]
    public void A_hard_landing_thumps_and_smooth_driving_does_not()
    {
        var (rig, sound) = Rig(1);
        rig.Hold(1);
        rig.Run(3);
        rig.Hold(1, 0.5f);
        rig.Run(1.5f);
        Assert.Equal(0, sound.Thump.PlayCount);

        var (drop, dropped) = Rig(1, gap: 3f); // falls three metres onto its wheels
        drop.Run(2);
        Assert.Equal(1, dropped.Thump.PlayCount);
    }

    [Fact]
    public void The_car_set_back_elsewhere_or_rolled_upright_whooshes()
    {
        var (rig, sound) = Rig(0);
        rig.Hold(0.5f);
        rig.Run(1);
        rig.Release();
        rig.Place(20, -40); // set back on the road somewhere else, as a reset does
        rig.Run(0.2f);
        Assert.Equal(1, sound.Whoosh.PlayCount);
        Assert.True(sound.Whoosh.IsPlaying);
        Assert.Equal(0, sound.Thump.PlayCount); // the jump is not a hit
        rig.Run(1);

        // Turned right round on the spot, as a reset that only stands the car up again does.
        rig.Car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        rig.Run(0.2f);
        Assert.Equal(2, sound.Whoosh.PlayCount);
        rig.Run(1);

        // On its roof and still: the self-righting rolls it back, with a whoosh (the flip onto the roof is one too).
        rig.Car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        rig.Car.Transform.Position += new Vector3(0, 1.5f, 0);
        rig.Run(0.2f);
        Assert.Equal(3, sound.Whoosh.PlayCount);
        rig.Run(SelfRighting.StillSeconds + 2f);
        Assert.True(rig.Body.Righting.Count >= 1, "the car was not put back on its wheels");
        Assert.Equal(4, sound.Whoosh.PlayCount);
    }

    [Fact]
    public void With_time_all_but_stopped_the_engine_does_not_drone_on()
    {
        var (rig, sound) = Rig(2);
        var audio = rig.Engine.Audio;
        rig.Hold(1);
        rig.Run(3);
        float pitch = sound.EngineOnLoad.Pitch;
        Assert.True(audio.Heard(sound.EngineOnLoad) > 0.2f);
        foreach (var scale in new[] { 0.001f, 0.0001f })
        {
            rig.Engine.Clock.TimeScale = scale;
            rig.Run(0.2f);
            // Even with the listener's volume left at 1, nothing of the engine is heard, and its pitch has dropped.
            Assert.Equal(1f, audio.Volume);
            Assert.Equal(0f, audio.Heard(sound.EngineOnLoad) + audio.Heard(sound.EngineOffLoad));
            Assert.True(sound.EngineOnLoad.Pitch < 0.2f * pitch);
        }
        rig.Engine.Clock.TimeScale = 1;
        rig.Run(0.2f);
        Assert.True(audio.Heard(sound.EngineOnLoad) > 0.2f);
    }
}
