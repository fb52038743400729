using System.Numerics;

namespace Shorebound.Platform.Physics;

/// <summary>
/// Puts a car back on its wheels when it has lain on its roof or its side, still, for
/// <see cref="StillSeconds"/>: it lifts the car a little, rolls it upright over <see cref="RollSeconds"/>
/// keeping its heading, and sets it down just above the ground, tilted with it, to settle on its wheels.
/// </summary>
public sealed class SelfRighting
{
    public const float StillSeconds = 2f;
    public const float RollSeconds = 1f;

    /// <summary>Below this, the car's up axis points too far from the sky to drive (tilted past 60 degrees).</summary>
    public const float ToppledUp = 0.5f;

    /// <summary>Slower than this (m/s and rad/s) counts as still.</summary>
    public const float StillSpeed = 0.5f;

    /// <summary>Highest point of the lift while the car rolls over.</summary>
    public const float Lift = 1.2f;

    /// <summary>How far above the ground the car is set down: it drops onto its wheels without sliding.</summary>
    public const float SetDownGap = 0.3f;

    private float _stillTime;
    private float _rollTime;
    private (Vector3 Position, Quaternion Rotation) _from, _to;

    /// <summary>The car is being rolled upright now.</summary>
    public bool Rolling { get; private set; }

    /// <summary>Times the car has been put back on its wheels.</summary>
    public int Count { get; private set; }

    public void Reset()
    {
        _stillTime = 0;
        Rolling = false;
    }

    /// <summary>Watches the car for one physics step, or moves it one step along its roll.</summary>
    public void Step(Vehicle car, PhysicsWorld world, float dt)
    {
        if (Rolling)
        {
            Roll(car, dt);
            return;
        }
        bool toppled = car.Up.Y < ToppledUp;
        bool still = car.Speed < StillSpeed && car.AngularVelocity.Length() < StillSpeed;
        _stillTime = toppled && still ? _stillTime + dt : 0;
        if (_stillTime < StillSeconds) return;
        _stillTime = 0;
        _from = (car.Position, car.Rotation);
        _to = Upright(car, world);
        _rollTime = 0;
        Rolling = true;
    }

    private void Roll(Vehicle car, float dt)
    {
        _rollTime += dt;
        float t = MathF.Min(1f, _rollTime / RollSeconds);
        float eased = t * t * (3 - 2 * t);
        var position = Vector3.Lerp(_from.Position, _to.Position, eased) + Vector3.UnitY * (Lift * MathF.Sin(MathF.PI * t));
        car.Teleport(position, Quaternion.Slerp(_from.Rotation, _to.Rotation, eased));
        if (t < 1f) return;
        Rolling = false;
        Count++;
    }

    /// <summary>Where the car goes: on the ground below it, facing the way it faced, tilted with the ground.</summary>
    private static (Vector3 Position, Quaternion Rotation) Upright(Vehicle car, PhysicsWorld world)
    {
        var forward = car.Forward with { Y = 0 };
        // A car standing on its nose or tail: its roof shows the way it faced.
        if (forward.LengthSquared() < 0.01f) forward = -car.Up with { Y = 0 };
        float yaw = forward.LengthSquared() < 1e-6f ? 0 : MathF.Atan2(forward.X, forward.Z);
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);

        var ground = car.Bounds.Center;
        var normal = Vector3.UnitY;
        var above = car.Bounds.Center + Vector3.UnitY * 4f;
        if (world.RayCast(above, -Vector3.UnitY, 12f, out var hit) && hit.Normal.Y > 0.5f)
        {
            ground = hit.Point;
            normal = hit.Normal;
        }
        var tilt = Vector3.Cross(Vector3.UnitY, normal);
        var onSlope = tilt.LengthSquared() < 1e-10f
            ? heading
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(tilt), MathF.Acos(Math.Clamp(normal.Y, -1f, 1f))) * heading;
        return (ground + Vector3.UnitY * SetDownGap, onSlope);
    }
}
