using Shorebound.Game.Sound;
using Shorebound.Platform;
using Shorebound.Tests.Driving;
using Xunit.Abstractions;

namespace Shorebound.Tests.Sound;

/// <summary>A car with its sound on flat ground, driven by held controls; what its sources play, frame by frame.</summary>
public class CarSoundTests(ITestOutputHelper log)
{
    private static (DrivingRig Rig, CarSound Sound) Rig(int car, Func<System.Numerics.Vector2, bool>? onRoad = null)
    {
        CarSound? sound = null;
        var rig = new DrivingRig(r => sound = r.Car.Add(new CarSound { car = car, onRoad = onRoad ?? (_ => true) }), spec: car);
        rig.Place(0, -60);
        rig.Run(0.5f);
        return (rig, sound!);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Probe(int car)
    {
        var (rig, sound) = Rig(car);
        var audio = rig.Engine.Audio;
        float maxStraight = 0, maxSide = 0, maxBrake = 0, maxSqueal = 0;
        rig.Hold(1);
        rig.Run(4, () => { maxStraight = MathF.Max(maxStraight, sound.Slip.Sideways); maxSqueal = MathF.Max(maxSqueal, audio.Heard(sound.Squeal)); });
        log.WriteLine($"straight: side {maxStraight:0.00} squeal {maxSqueal:0.00} speed {rig.Vehicle.Speed:0.0} rpm {sound.Revs.Rpm:0} gear {sound.Revs.Gear} pitch {sound.EngineOnLoad.Pitch:0.00}");
        maxSqueal = 0;
        rig.Hold(1, 1);
        rig.Run(2, () => { maxSide = MathF.Max(maxSide, sound.Slip.Sideways); maxSqueal = MathF.Max(maxSqueal, audio.Heard(sound.Squeal)); });
        log.WriteLine($"turn: side {maxSide:0.00} squeal {maxSqueal:0.00} speed {rig.Vehicle.Speed:0.0}");
        rig.Hold(1, 0);
        rig.Run(2);
        maxSqueal = 0;
        rig.Hold(0, 0, 1);
        rig.Run(1.5f, () => { maxBrake = MathF.Max(maxBrake, sound.Slip.Braking); maxSqueal = MathF.Max(maxSqueal, audio.Heard(sound.Squeal)); });
        log.WriteLine($"brake: {maxBrake:0.00} squeal {maxSqueal:0.00} speed {rig.Vehicle.Speed:0.0}");
    }
}
