using System.Numerics;
using Shorebound.Platform.Physics;

namespace Shorebound.Platform.Controls;

/// <summary>
/// Makes on/off steering (keys, the on-screen arrows) drive like a wheel: the lock builds up over
/// <see cref="RampInSeconds"/> and lets go faster, the keys give less lock the faster the car goes, and when
/// the tail slides out the front wheels are turned into the slide, so tapping Left or Right drives a line.
/// </summary>
public sealed class KeyboardSteering
{
    public const float RampInSeconds = 0.25f;
    public const float RampOutSeconds = 0.12f;

    /// <summary>Speed (m/s) at which a held key gives half of the lock it gives at a crawl.</summary>
    public const float HalfLockSpeed = 25f;

    // Slip between heading and motion (radians) left to the driver, and how much of the rest is steered out.
    private const float SlipDeadZone = 0.08f;
    private const float CounterSteerShare = 0.8f;
    private const float SlipFromSpeed = 4f;

    private float _held;

    /// <summary>The ramped key input, -1..1, before the aids.</summary>
    public float Held => _held;

    public void Reset() => _held = 0;

    /// <summary>The steering the car gets this physics step for the keys' <paramref name="keys"/> (-1, 0 or 1, or between).</summary>
    public float Step(float keys, Vehicle car, float dt)
    {
        bool buildingUp = keys != 0 && MathF.Abs(keys) > MathF.Abs(_held) && (_held == 0 || MathF.Sign(keys) == MathF.Sign(_held));
        float rate = 1f / (buildingUp ? RampInSeconds : RampOutSeconds);
        _held += Math.Clamp(keys - _held, -rate * dt, rate * dt);

        float forward = car.ForwardSpeed;
        float speed = MathF.Abs(forward);
        float steer = _held / (1f + speed / HalfLockSpeed);
        if (forward > SlipFromSpeed)
        {
            // Positive when the car moves to the right of where it points: steering right turns into that slide.
            float slip = MathF.Atan2(Vector3.Dot(car.Velocity, car.Right), forward);
            float beyond = MathF.Sign(slip) * MathF.Max(0f, MathF.Abs(slip) - SlipDeadZone);
            float lockNow = car.Spec.MaxSteerAngle * (MathF.PI / 180f) / (1f + speed / car.Spec.SteerFadeSpeed);
            steer += CounterSteerShare * beyond / lockNow;
        }
        return Math.Clamp(steer, -1f, 1f);
    }
}
