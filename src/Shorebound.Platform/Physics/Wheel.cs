using System.Numerics;

namespace Shorebound.Platform.Physics;

/// <summary>
/// One ray-cast wheel: its suspension ray, what it touches, and how it turns. Read-outs are in world space
/// except <see cref="RestPosition"/>; angles are radians.
/// </summary>
public sealed class Wheel
{
    private readonly VehicleSpec _spec;
    private readonly Vector3 _mountFromCentreOfMass;

    internal Wheel(int index, VehicleSpec spec, Vector3 restPosition, Vector3 mountFromCentreOfMass)
    {
        Index = index;
        _spec = spec;
        RestPosition = restPosition;
        _mountFromCentreOfMass = mountFromCentreOfMass;
    }

    /// <summary>0 front left, 1 front right, 2 rear left, 3 rear right.</summary>
    public int Index { get; }
    public bool IsFront => Index < 2;
    public bool IsLeft => Index % 2 == 0;

    /// <summary>Hub centre relative to the car's root, in the car's frame, with the car at rest on flat ground.</summary>
    public Vector3 RestPosition { get; }

    public bool InContact { get; private set; }

    /// <summary>Hub centre in the world, where the suspension holds it now.</summary>
    public Vector3 Center { get; private set; }

    public Vector3 ContactPoint { get; private set; }
    public Vector3 ContactNormal { get; private set; }

    /// <summary>Metres the suspension is pushed in from hanging free; past the travel the wheel goes no further and the chassis meets the ground.</summary>
    public float Compression { get; private set; }

    /// <summary>Newtons the tyre presses on the ground.</summary>
    public float Load { get; internal set; }

    /// <summary>Turn about the car's up axis; positive steers right (toward +x when facing +z).</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Turn about the axle (the wheel's +x), growing while the car rolls forward; kept in [0, 2 pi).</summary>
    public float SpinAngle { get; private set; }

    /// <summary>Radians per second about the axle.</summary>
    public float SpinRate { get; internal set; }

    /// <summary>Casts the suspension ray from the mount along the car's down axis and records what it meets.</summary>
    internal void Sense(PhysicsWorld physics, Vector3 centreOfMass, Quaternion rotation)
    {
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var mount = centreOfMass + Vector3.Transform(_mountFromCentreOfMass, rotation);
        float reach = _spec.SuspensionRestLength + _spec.WheelRadius;
        if (physics.RayCast(mount, -up, reach, out var hit))
        {
            InContact = true;
            Compression = _spec.SuspensionRestLength - (hit.Distance - _spec.WheelRadius);
            ContactPoint = hit.Point;
            // A mount already inside geometry reports no normal; push straight back along the suspension.
            ContactNormal = hit.Normal == Vector3.Zero ? up : hit.Normal;
            float length = _spec.SuspensionRestLength - MathF.Min(Compression, _spec.SuspensionTravel);
            Center = mount - up * length;
        }
        else
        {
            InContact = false;
            Compression = 0;
            Load = 0;
            Center = mount - up * _spec.SuspensionRestLength;
            ContactPoint = Center - up * _spec.WheelRadius;
            ContactNormal = up;
        }
    }

    internal void Spin(float dt)
    {
        const float FreeSpinDecay = 0.5f;
        if (!InContact) SpinRate *= MathF.Max(0f, 1f - FreeSpinDecay * dt);
        float angle = (SpinAngle + SpinRate * dt) % MathF.Tau;
        SpinAngle = angle < 0 ? angle + MathF.Tau : angle;
    }

    internal void Reset()
    {
        InContact = false;
        Compression = 0;
        Load = 0;
        SpinRate = 0;
        SteerAngle = 0;
    }
}
