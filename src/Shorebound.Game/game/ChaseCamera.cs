using System.Numerics;
using Shorebound.Platform;

namespace Shorebound.Game;

/// <summary>
/// Keeps the main camera behind and above whichever car is shown, looking a little ahead of it. It snaps
/// into place on the first frame it finds a car (after the level set-up placed it), then follows smoothly.
/// </summary>
public class ChaseCamera : Behaviour
{
    public SceneObject[] cars = [];
    public float distance = 9f;
    public float height = 3.6f;
    public float lookAhead = 4f;
    public float lookHeight = 1.2f;

    /// <summary>How fast the camera closes the gap to where it wants to be, per second.</summary>
    public float stiffness = 6f;

    private bool _placed;

    protected override void OnFrame()
    {
        var car = Array.Find(cars, c => c.ActiveInHierarchy);
        if (car is null) return;
        var (position, target) = Desired(car.Transform);
        if (_placed)
        {
            float t = 1f - MathF.Exp(-stiffness * Time.DeltaTime);
            position = Vector3.Lerp(Transform.Position, position, t);
        }
        _placed = true;
        Transform.Position = position;
        Transform.Rotation = LookRotation(target - position);
    }

    /// <summary>Behind the car along its heading on the ground plane, so a tilt does not swing the camera.</summary>
    private (Vector3 Position, Vector3 Target) Desired(Transform car)
    {
        var forward = car.Forward with { Y = 0 };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var position = car.Position - forward * distance + Vector3.UnitY * height;
        var target = car.Position + forward * lookAhead + Vector3.UnitY * lookHeight;
        return (position, target);
    }

    /// <summary>A rotation whose forward (+z) points along the direction, with no roll.</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * 180f / MathF.PI;
        return Euler.ToQuaternion(pitch, yaw, 0);
    }
}
