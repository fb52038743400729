using System.Numerics;
using Shorebound.Platform.Physics;

namespace Shorebound.Game.Sound;

/// <summary>
/// How hard the tyres of a car are working, read from its public state once a frame: how fast the contact
/// patches slide sideways, and how close braking comes to the tyres' grip.
/// </summary>
public sealed class TyreSlip
{
    private float _lastForwardSpeed;
    private bool _primed;

    /// <summary>Mean sideways sliding speed of the grounded tyres, m/s.</summary>
    public float Sideways { get; private set; }

    /// <summary>Braking deceleration beyond the share of grip tyres take quietly, as a share of the rest (0..1).</summary>
    public float Braking { get; private set; }

    /// <summary>How many wheels touch the ground.</summary>
    public int Grounded { get; private set; }

    /// <summary>Where the grounded wheels touch, averaged (the car's root when none does).</summary>
    public Vector3 Contact { get; private set; }

    private const float QuietGripShare = 0.6f;

    public void Reset() => _primed = false;

    public void Step(Vehicle car, float dt)
    {
        var spec = car.Spec;
        var forward = car.Forward;
        var right = car.Right;
        var centre = car.Position + car.Up * spec.CentreOfMassHeight;
        float across = 0;
        var contact = Vector3.Zero;
        int grounded = 0;
        // Indexed, not foreach: over the read-only list the enumerator would be a new object every frame.
        var wheels = car.Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.InContact) continue;
            grounded++;
            contact += w.ContactPoint;
            var pointVelocity = car.Velocity + Vector3.Cross(car.AngularVelocity, w.ContactPoint - centre);
            var heading = forward * MathF.Cos(w.SteerAngle) + right * MathF.Sin(w.SteerAngle);
            var side = Vector3.Cross(w.ContactNormal, heading);
            if (side.LengthSquared() > 1e-8f) across += MathF.Abs(Vector3.Dot(pointVelocity, Vector3.Normalize(side)));
        }
        Grounded = grounded;
        Contact = grounded > 0 ? contact / grounded : car.Position;
        Sideways = grounded > 0 ? across / grounded : 0;

        float forwardSpeed = car.ForwardSpeed;
        Braking = 0;
        if (_primed && dt > 0 && grounded >= 2)
        {
            bool braking = car.Brake > 0.1f || (car.Throttle * forwardSpeed < 0 && MathF.Abs(forwardSpeed) > 1f);
            float deceleration = (MathF.Abs(_lastForwardSpeed) - MathF.Abs(forwardSpeed)) / dt;
            float limit = spec.Grip * PhysicsWorld.GravityAcceleration;
            if (braking && MathF.Abs(forwardSpeed) > 3f)
                Braking = Math.Clamp((deceleration - QuietGripShare * limit) / ((1 - QuietGripShare) * limit), 0f, 1f);
        }
        _lastForwardSpeed = forwardSpeed;
        _primed = true;
    }
}
