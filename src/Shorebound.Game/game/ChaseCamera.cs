using System.Numerics;
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;

namespace Shorebound.Game;

/// <summary>
/// Keeps the main camera behind and above whichever car is shown, looking at it. It snaps into place when
/// it first finds a car (after the level set-up placed it) or when the car jumps far, and follows smoothly
/// otherwise. It moves after the physics, behind the car as it is drawn, so the car holds still on screen
/// however uneven the frames. It never sinks into the land: it stays <see cref="clearance"/> above the ground under it, and
/// rises over a hill that would hide the car.
/// </summary>
public class ChaseCamera : Behaviour
{
    public SceneObject[] cars = [];
    public float distance = 9f;
    public float height = 3.6f;
    public float lookAhead = 2f;
    public float lookHeight = 1.2f;

    /// <summary>How fast the camera closes the gap to where it wants to be, per second.</summary>
    public float stiffness = 5f;

    /// <summary>Ground height at a point (x, z) of the map, set by the scene; without it the ground is not looked at.</summary>
    public Func<Vector2, float>? groundHeight;

    /// <summary>Least height of the camera above the ground under it.</summary>
    public float clearance = 1.5f;

    /// <summary>A car further than this from where it was last frame has been moved, not driven: the camera cuts.</summary>
    public float cutDistance = 30f;

    private const int SightSamples = 6;
    private const float MostRise = 25f;

    private bool _placed;
    private Vector3 _lastCar;

    protected override void OnLateFrame()
    {
        var car = Array.Find(cars, c => c.ActiveInHierarchy);
        if (car is null) return;
        var (position, target) = Desired(car.Transform);
        bool cut = !_placed || Vector3.Distance(_lastCar, car.Transform.DrawnPosition) > cutDistance;
        if (!cut)
        {
            float t = 1f - MathF.Exp(-stiffness * Time.DeltaTime);
            position = Vector3.Lerp(Transform.Position, position, t);
        }
        _placed = true;
        _lastCar = car.Transform.DrawnPosition;
        position.Y = MathF.Max(position.Y, Ground(position) + clearance);
        Transform.Position = position;
        Transform.Rotation = LookRotation(target - position);
    }

    /// <summary>Behind the car along its heading on the ground plane, so a tilt does not swing the camera; above any hill in between.</summary>
    private (Vector3 Position, Vector3 Target) Desired(Transform car)
    {
        var forward = car.DrawnForward with { Y = 0 };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var at = car.DrawnPosition;
        var target = at + forward * lookAhead + Vector3.UnitY * lookHeight;
        var position = at - forward * distance + Vector3.UnitY * height;
        position.Y = MathF.Min(SightOver(target, position), target.Y + MostRise);
        return (position, target);
    }

    /// <summary>The least camera height at which the line from the car to the camera clears the ground in between.</summary>
    private float SightOver(Vector3 target, Vector3 camera)
    {
        float y = camera.Y;
        if (groundHeight is null) return y;
        for (int i = 1; i <= SightSamples; i++)
        {
            float f = i / (float)SightSamples;
            var at = Vector3.Lerp(target, camera, f);
            float lowest = groundHeight(new Vector2(at.X, at.Z)) + clearance;
            // The line at fraction f is target.Y + f * (y - target.Y); raise y until it passes over the ground there.
            y = MathF.Max(y, target.Y + (lowest - target.Y) / f);
        }
        return y;
    }

    private float Ground(Vector3 p) => groundHeight?.Invoke(new Vector2(p.X, p.Z)) ?? float.NegativeInfinity;

    /// <summary>A rotation whose forward (+z) points along the direction, with no roll.</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * 180f / MathF.PI;
        return Euler.ToQuaternion(pitch, yaw, 0);
    }
}
