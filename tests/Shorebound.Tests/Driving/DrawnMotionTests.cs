using System.Numerics;
using Xunit;

namespace Shorebound.Tests.Driving;

/// <summary>
/// The physics steps 1/60 s at a time whatever the frame times; the car must be drawn moving evenly all the
/// same, and drawn where it was put when it jumps.
/// </summary>
public class DrawnMotionTests
{
    // Uneven frames, as a window that does not keep 60 Hz shows them (milliseconds, repeating).
    private static readonly float[] UnevenFrames = [0.009f, 0.031f, 0.022f, 0.017f];

    /// <summary>A car cruising down the flat ground at about 15 m/s, then driven on through uneven frames.</summary>
    private static DrivingRig Cruising()
    {
        var rig = new DrivingRig();
        rig.Place(0, -80);
        rig.Run(0.5f);
        rig.Hold(1);
        rig.Run(2.5f);
        rig.Hold(0.25f);
        return rig;
    }

    /// <summary>Each frame's drawn speed over the car's physics speed, for the frames after the first.</summary>
    private static List<float> DrawnOverPhysicsSpeed(DrivingRig rig, int frames)
    {
        var ratios = new List<float>();
        var last = rig.Car.Transform.DrawnPosition;
        for (int i = 0; i < frames; i++)
        {
            float dt = UnevenFrames[i % UnevenFrames.Length];
            rig.Engine.Frame(dt);
            var drawn = rig.Car.Transform.DrawnPosition;
            ratios.Add(Vector3.Distance(drawn, last) / dt / rig.Vehicle.Speed);
            last = drawn;
        }
        return ratios;
    }

    [Theory]
    [InlineData(true, 0.05f)]
    // Without the blend a frame shows zero, one or two steps: the drawn speed swings far from the real one.
    [InlineData(false, -0.5f)]
    public void Drawn_speed_follows_the_physics_speed_through_uneven_frames(bool blend, float bound)
    {
        var rig = Cruising();
        rig.Engine.BlendPhysicsPoses = blend;
        var ratios = DrawnOverPhysicsSpeed(rig, 120);

        Assert.InRange(rig.Vehicle.Speed, 10f, 25f);
        float worst = ratios.Max(r => MathF.Abs(r - 1));
        if (bound > 0) Assert.True(worst < bound, $"drawn speed off by up to {worst:P1} of the physics speed");
        else Assert.True(worst > -bound, $"drawn speed off by only {worst:P1} without the blend");
    }

    [Fact]
    public void Frames_of_exactly_one_step_draw_the_pose_before_that_step()
    {
        var rig = Cruising();
        var before = rig.Car.Transform.Position;
        rig.Engine.Frame(DrivingRig.Frame);

        Assert.Equal(0f, rig.Engine.PhysicsBlend);
        Assert.Equal(before, rig.Car.Transform.DrawnPosition);
        Assert.NotEqual(before, rig.Car.Transform.Position);
    }

    [Fact]
    public void A_car_put_somewhere_is_drawn_there_at_once_and_never_between()
    {
        var rig = Cruising();
        DrawnOverPhysicsSpeed(rig, 7);
        var from = rig.Car.Transform.DrawnPosition;

        // Moved by the game between frames (a retry, a reset): drawn there even in a frame with no step.
        rig.Place(60, 40, 90);
        var put = rig.Car.Transform.Position;
        rig.Engine.Frame(0.004f);
        Assert.Equal(put, rig.Car.Transform.DrawnPosition);

        // The frames after it blend from where it was put, not from where it came from.
        for (int i = 0; i < 8; i++)
        {
            rig.Engine.Frame(UnevenFrames[i % UnevenFrames.Length]);
            var drawn = rig.Car.Transform.DrawnPosition;
            Assert.True(Vector3.Distance(drawn, put) < 2f, $"drawn {drawn}, put at {put}, came from {from}");
        }
    }

    [Fact]
    public void A_jump_inside_the_physics_is_not_blended_across()
    {
        var rig = Cruising();
        DrawnOverPhysicsSpeed(rig, 5);
        var far = rig.Vehicle.Position + new Vector3(40, 0, 0);
        rig.Vehicle.Teleport(far, rig.Vehicle.Rotation);
        rig.Engine.Frame(0.031f);

        Assert.True(Vector3.Distance(rig.Car.Transform.DrawnPosition, far) < 1.5f,
            $"drawn at {rig.Car.Transform.DrawnPosition}, jumped to {far}");
    }

    [Fact]
    public void Wheels_are_drawn_with_their_car()
    {
        var rig = Cruising();
        DrawnOverPhysicsSpeed(rig, 6);
        var wheel = rig.Car.Children[0].Transform;
        var offset = wheel.DrawnPosition - rig.Car.Transform.DrawnPosition;
        var stepped = wheel.Position - rig.Car.Transform.Position;

        Assert.NotEqual(rig.Car.Transform.Position, rig.Car.Transform.DrawnPosition);
        Assert.True(Vector3.Distance(offset, stepped) < 0.05f, $"drawn wheel offset {offset}, stepped {stepped}");
    }
}
