using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shorebound.Platform.Colliders;

namespace Shorebound.Platform.Physics;

/// <summary>
/// A car: one rigid chassis box carried by four ray-cast wheels, all-wheel drive.
/// Its root (<see cref="Position"/>) is the point on flat ground under the middle of the four wheels with the
/// car at rest: the game places that point, so a root placed at ground height stands the car on its wheels,
/// and a root placed a little above the ground drops it onto them.
/// </summary>
public sealed class Vehicle
{
    /// <summary>Below this forward speed, with the throttle released or the brake held, the car brakes itself to a stop and holds there.</summary>
    public const float HoldSpeed = 3f;

    private const float IdleThrottle = 0.05f;
    // Throttle against the motion brakes above this speed and drives the other way below it.
    private const float DirectionChangeSpeed = 1f;
    private const float ReverseSpeedFraction = 0.35f;
    private const float ReverseForceFraction = 0.6f;
    // With the throttle released the car slows by rolling resistance plus engine braking that grows with
    // speed (m/s^2, and m/s^2 per m/s), and the engine also holds it against the downhill pull, so a
    // released car comes to rest within a few car lengths per 10 km/h, on the flat and down a grade alike.
    private const float RollingDeceleration = 1.5f;
    private const float EngineBrakingPerSpeed = 0.18f;
    // Share of a tyre's slip speed that its grip may take away in one substep: below one, so four tyres
    // correcting the same motion do not overshoot one another.
    private const float GripRelaxation = 0.5f;
    private const float SteerRate = 2.5f;
    // Lean from the ground (radians) the car may take freely, and how hard (1/s^2) and how damped (1/s) it is
    // brought back beyond that.
    private const float PlantedLean = 0.15f;
    private const float PlantedStiffness = 60f;
    private const float PlantedDamping = 8f;
    // How fast (1/s) a car in the air stops tumbling: a car thrown off a bank with a roll still on it
    // lands on its wheels, not on its side.
    private const float AirSteadying = 6f;
    private const float SleepSpeed = 0.05f;
    private const float SleepDelay = 0.5f;
    private const float ChassisFriction = 0.4f;

    private readonly PhysicsWorld _physics;
    private readonly Wheel[] _wheels;
    private readonly Vector3 _rootToCentreOfMass;
    private readonly OrientedBox _localBounds;
    private RigidBody? _body;
    private Vector3 _parkedPosition;
    private Quaternion _parkedRotation = Quaternion.Identity;
    private float _throttle, _steer, _brake, _steerAngle, _restTime;

    internal Vehicle(PhysicsWorld physics, VehicleSpec spec)
    {
        ArgumentNullException.ThrowIfNull(spec);
        _physics = physics;
        Spec = spec;
        _rootToCentreOfMass = new Vector3(0, spec.CentreOfMassHeight, 0);
        _wheels = new Wheel[4];
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -0.5f : 0.5f) * spec.Track;
            float z = (i < 2 ? 0.5f : -0.5f) * spec.Wheelbase;
            var hub = new Vector3(x, spec.WheelRadius, z);
            var mount = hub + new Vector3(0, spec.SuspensionRestLength - spec.StaticSag, 0);
            _wheels[i] = new Wheel(i, spec, hub, mount - _rootToCentreOfMass);
        }
        float top = spec.GroundClearance + spec.ChassisSize.Y;
        var half = new Vector3(
            MathF.Max(spec.ChassisSize.X, spec.Track + spec.WheelWidth) / 2,
            top / 2,
            MathF.Max(spec.ChassisSize.Z, spec.Wheelbase + 2 * spec.WheelRadius) / 2);
        _localBounds = new OrientedBox(new Vector3(0, top / 2, 0), half, Quaternion.Identity);
        CreateBody();
    }

    public VehicleSpec Spec { get; }

    /// <summary>-1..1. Forward drive; negative brakes while moving forward and reverses once nearly stopped.</summary>
    public float Throttle { get => _throttle; set => _throttle = Math.Clamp(value, -1f, 1f); }

    /// <summary>-1..1; +1 steers right (toward +x when facing +z).</summary>
    public float Steer { get => _steer; set => _steer = Math.Clamp(value, -1f, 1f); }

    /// <summary>0..1.</summary>
    public float Brake { get => _brake; set => _brake = Math.Clamp(value, 0f, 1f); }

    public Vector3 Position => _body == null ? _parkedPosition : CentreOfMass - Vector3.Transform(_rootToCentreOfMass, Rotation);
    public Quaternion Rotation => _body == null ? _parkedRotation : _body.Orientation.ToNumerics();
    public Vector3 Velocity => _body == null ? Vector3.Zero : _body.Velocity.ToNumerics();
    public Vector3 AngularVelocity => _body == null ? Vector3.Zero : _body.AngularVelocity.ToNumerics();
    public float Speed => Velocity.Length();
    public float ForwardSpeed => Vector3.Dot(Velocity, Forward);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public IReadOnlyList<Wheel> Wheels => _wheels;

    /// <summary>The car has come to rest and sleeps; it stays exactly where it is until it is driven or hit.</summary>
    public bool IsAsleep => _body is { IsActive: false };

    /// <summary>The automatic brake holds the wheels: slower than <see cref="HoldSpeed"/> with the throttle released or the brake down.</summary>
    public bool IsHolding { get; private set; }

    /// <summary>A box around chassis and wheels in world space, for trigger tests.</summary>
    public OrientedBox Bounds
    {
        get
        {
            var rotation = Rotation;
            return new OrientedBox(Position + Vector3.Transform(_localBounds.Center, rotation), _localBounds.HalfExtents, rotation);
        }
    }

    /// <summary>A disabled car is out of the world: nothing hits it and it does not move. Enabling puts it back, at rest.</summary>
    public bool Enabled
    {
        get => _body != null;
        set
        {
            if (value == Enabled) return;
            if (value)
            {
                CreateBody();
                Teleport(_parkedPosition, _parkedRotation);
            }
            else
            {
                _parkedPosition = Position;
                _parkedRotation = Rotation;
                _physics.World.Remove(_body!);
                _body = null;
            }
        }
    }

    private Vector3 CentreOfMass => _body!.Position.ToNumerics();

    /// <summary>Puts the root exactly at <paramref name="position"/> with zero velocity; the next steps let it settle.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        _parkedPosition = position;
        _parkedRotation = rotation;
        _steerAngle = 0;
        _restTime = 0;
        IsHolding = false;
        foreach (var w in _wheels) w.Reset();
        if (_body == null) return;
        _body.Position = (position + Vector3.Transform(_rootToCentreOfMass, rotation)).ToJitter();
        _body.Orientation = rotation.ToJitter();
        _body.Velocity = JVector.Zero;
        _body.AngularVelocity = JVector.Zero;
        Wake();
        foreach (var w in _wheels) w.Sense(_physics, CentreOfMass, rotation);
    }

    /// <summary>Sets the car moving at that velocity, as if it had been driven up to it (test rigs start runs at speed).</summary>
    internal void Launch(Vector3 velocity)
    {
        if (_body == null) return;
        Wake();
        _body.Velocity = velocity.ToJitter();
    }

    internal void Wake()
    {
        if (_body == null) return;
        _restTime = 0;
        KeepAwake();
        _body.SetActivationState(true);
    }

    internal void BeforeSubstep(float dt)
    {
        if (_body == null) return;
        var com = CentreOfMass;
        var rotation = Rotation;
        // Every wheel works from the same motion, taken before any of them pushes, so that no wheel
        // answers the turn another wheel's push has just caused.
        var motion = new Motion(com, Velocity, AngularVelocity);
        var velocity = motion.Velocity;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float forwardSpeed = Vector3.Dot(velocity, forward);
        UpdateSteering(forwardSpeed, dt);

        bool throttleIdle = MathF.Abs(_throttle) < IdleThrottle;
        if (!_body.IsActive)
        {
            // A sleeping car only wakes for the throttle, or when something hits it or its ground changes.
            if (throttleIdle) return;
            Wake();
        }
        KeepAwake();

        int grounded = 0;
        foreach (var w in _wheels)
        {
            w.Sense(_physics, com, rotation);
            if (w.InContact) grounded++;
        }
        IsHolding = grounded > 0 && MathF.Abs(forwardSpeed) < HoldSpeed && (throttleIdle || _brake >= 0.5f);
        if (grounded == 0)
        {
            SteadyInTheAir(motion, rotation, dt);
            return;
        }
        if (ShouldSleep(motion, grounded, dt))
        {
            _body.Velocity = JVector.Zero;
            _body.AngularVelocity = JVector.Zero;
            // Let the engine's own sleep test pass at the end of this step.
            _body.DeactivationThreshold = (float.MaxValue, float.MaxValue);
            _body.DeactivationTime = TimeSpan.Zero;
            return;
        }

        // Gravity's pull along the way the car is rolling: positive downhill.
        float downhillPull = Vector3.Dot(_physics.Gravity, forward) * MathF.Sign(forwardSpeed);
        var (drive, brakeForce) = DriveAndBrake(forwardSpeed, throttleIdle, downhillPull);
        KeepPlanted(motion, rotation, dt);
        float massShare = Spec.Mass / grounded;
        for (int axle = 0; axle < 2; axle++)
        {
            var left = _wheels[2 * axle];
            var right = _wheels[2 * axle + 1];
            float roll = Spec.AntiRollStiffness * (left.Compression - right.Compression);
            // The brakes work through the wheels on the ground; a wheel in the air cannot slow the car.
            ApplyWheel(left, roll, drive, brakeForce / grounded, massShare, motion, rotation, dt);
            ApplyWheel(right, -roll, drive, brakeForce / grounded, massShare, motion, rotation, dt);
        }
    }

    /// <summary>
    /// Leans the car back toward the ground under its wheels once it tilts past <see cref="PlantedLean"/> from it,
    /// as arcade cars stay on their wheels: a hard turn on a grass bank or a tyre dug into a verge tips it no further.
    /// </summary>
    private void KeepPlanted(in Motion motion, Quaternion rotation, float dt)
    {
        var ground = Vector3.Zero;
        foreach (var w in _wheels)
            if (w.InContact) ground += w.ContactNormal;
        if (ground.LengthSquared() < 1e-6f) return;
        ground = Vector3.Normalize(ground);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var axis = Vector3.Cross(up, ground);
        float lean = MathF.Asin(Math.Clamp(axis.Length(), 0f, 1f));
        if (Vector3.Dot(up, ground) < 0) lean = MathF.PI - lean;
        if (lean < PlantedLean || axis.LengthSquared() < 1e-10f) return;
        axis = Vector3.Normalize(axis);
        // Spring back past the dead zone, and damp the tipping, leaving the turn about the up axis alone.
        var tipping = motion.AngularVelocity - up * Vector3.Dot(motion.AngularVelocity, up);
        var change = (axis * (PlantedStiffness * (lean - PlantedLean)) - tipping * PlantedDamping) * dt;
        _body!.AngularVelocity = (motion.AngularVelocity + change).ToJitter();
    }

    // Off a crest or a bank the car keeps the attitude it left the ground with, instead of tumbling on.
    private void SteadyInTheAir(in Motion motion, Quaternion rotation, float dt)
    {
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var tipping = motion.AngularVelocity - up * Vector3.Dot(motion.AngularVelocity, up);
        _body!.AngularVelocity = (motion.AngularVelocity - tipping * MathF.Min(1f, AirSteadying * dt)).ToJitter();
    }

    internal void AfterSubstep(float dt)
    {
        if (_body is not { IsActive: true }) return;
        foreach (var w in _wheels) w.Spin(dt);
    }

    // The engine's own sleep test sees the springs' support as motion, so it never passes while the car
    // stands on its wheels; the car decides when it sleeps (see ShouldSleep) and keeps that test shut meanwhile.
    private void KeepAwake()
    {
        _body!.DeactivationThreshold = (0, 0);
        _body.DeactivationTime = TimeSpan.FromSeconds(1);
    }

    // A held car that has stood still on its wheels for a moment goes to sleep, so it cannot creep.
    private bool ShouldSleep(in Motion motion, int grounded, float dt)
    {
        bool still = IsHolding && MathF.Abs(_throttle) < IdleThrottle && grounded >= 3
            && motion.Velocity.Length() < SleepSpeed && motion.AngularVelocity.Length() < SleepSpeed;
        _restTime = still ? _restTime + dt : 0;
        if (_restTime < SleepDelay) return false;
        _restTime = 0;
        return true;
    }

    private void UpdateSteering(float forwardSpeed, float dt)
    {
        float limit = Spec.MaxSteerAngle * (MathF.PI / 180f) / (1f + MathF.Abs(forwardSpeed) / Spec.SteerFadeSpeed);
        float target = _steer * limit;
        _steerAngle += Math.Clamp(target - _steerAngle, -SteerRate * dt, SteerRate * dt);
        _wheels[0].SteerAngle = _steerAngle;
        _wheels[1].SteerAngle = _steerAngle;
    }

    /// <summary>Total drive force along the car's forward axis and total brake force against its motion.</summary>
    private (float Drive, float Brake) DriveAndBrake(float forwardSpeed, bool throttleIdle, float downhillPull)
    {
        float drive = 0, braking = _brake * Spec.BrakeForce;
        if (throttleIdle)
        {
            float coast = RollingDeceleration + EngineBrakingPerSpeed * MathF.Abs(forwardSpeed) + MathF.Max(0f, downhillPull);
            braking += coast * Spec.Mass;
        }
        else if (_throttle > 0)
        {
            if (forwardSpeed < -DirectionChangeSpeed) braking += _throttle * Spec.BrakeForce;
            else drive = _throttle * Spec.EngineForce * Falloff(forwardSpeed, Spec.TopSpeed);
        }
        else
        {
            if (forwardSpeed > DirectionChangeSpeed) braking += -_throttle * Spec.BrakeForce;
            else drive = _throttle * ReverseForceFraction * Spec.EngineForce * Falloff(-forwardSpeed, ReverseSpeedFraction * Spec.TopSpeed);
        }
        return (drive, braking);
    }

    // The engine pulls with its full force from standstill and with none at its top speed.
    private static float Falloff(float speed, float topSpeed)
    {
        float r = MathF.Max(speed, 0f) / topSpeed;
        return MathF.Max(0f, 1f - r * r);
    }

    private void ApplyWheel(Wheel wheel, float antiRoll, float drive, float wheelBraking, float massShare,
        in Motion motion, Quaternion rotation, float dt)
    {
        if (!wheel.InContact) return;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var n = wheel.ContactNormal;
        var contact = wheel.ContactPoint;
        var pointVelocity = motion.VelocityAt(contact);

        // Suspension: spring and damper push along the car's up axis; a tyre can only push.
        float compressionRate = -Vector3.Dot(pointVelocity, n);
        float spring = Spec.SuspensionStiffness * wheel.Compression + Spec.SuspensionDamping * compressionRate;
        float load = MathF.Max(0f, spring + antiRoll);
        wheel.Load = load;

        // Tyre frame in the ground plane: where the wheel points, and its right.
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var heading = forward * MathF.Cos(wheel.SteerAngle) + right * MathF.Sin(wheel.SteerAngle);
        var along = heading - n * Vector3.Dot(heading, n);
        if (along.LengthSquared() < 1e-8f) return;
        along = Vector3.Normalize(along);
        var across = Vector3.Cross(n, along);
        float alongSpeed = Vector3.Dot(pointVelocity, along);
        float acrossSpeed = Vector3.Dot(pointVelocity, across);
        wheel.SpinRate = alongSpeed / Spec.WheelRadius;

        // Grip cancels sideways slip and, where the wheels are held, rolling too; it also takes up this
        // wheel's share of the downhill pull of gravity, so a held car does not creep.
        var gravity = _physics.Gravity;
        var downhill = gravity - n * Vector3.Dot(gravity, n);
        float acrossForce = -acrossSpeed * massShare * GripRelaxation / dt - massShare * Vector3.Dot(downhill, across);
        float alongForce;
        if (IsHolding)
        {
            // Holding uses the full brakes, whatever the pedal says.
            float hold = Spec.BrakeForce / 4;
            float stop = Math.Clamp(-alongSpeed * massShare * GripRelaxation / dt, -hold, hold);
            alongForce = stop - massShare * Vector3.Dot(downhill, along);
        }
        else
        {
            // Brakes slow the wheel down to a stop, never past it.
            float stop = MathF.Min(wheelBraking, MathF.Abs(alongSpeed) * massShare * GripRelaxation / dt);
            alongForce = drive / 4 - MathF.Sign(alongSpeed) * stop;
        }

        // Friction circle: along and across share one grip budget.
        float limit = Spec.Grip * load;
        float total = MathF.Sqrt(alongForce * alongForce + acrossForce * acrossForce);
        if (total > limit)
        {
            float scale = limit / total;
            alongForce *= scale;
            acrossForce *= scale;
        }

        _body!.ApplyImpulse((up * (load * dt)).ToJitter(), contact.ToJitter(), wakeup: false);
        var grip = (along * alongForce + across * acrossForce) * dt;
        _body.ApplyImpulse(grip.ToJitter(), (contact + up * Spec.RollCentreHeight).ToJitter(), wakeup: false);
    }

    private readonly record struct Motion(Vector3 CentreOfMass, Vector3 Velocity, Vector3 AngularVelocity)
    {
        public Vector3 VelocityAt(Vector3 point) => Velocity + Vector3.Cross(AngularVelocity, point - CentreOfMass);
    }

    private void CreateBody()
    {
        var world = _physics.World;
        _body = world.CreateRigidBody();
        var size = Spec.ChassisSize;
        var offset = new JVector(0, Spec.GroundClearance + size.Y / 2 - Spec.CentreOfMassHeight, 0);
        _body.AddShape(new TransformedShape(new BoxShape(size.ToJitter()), offset), MassInertiaUpdateMode.Preserve);
        var inertia = JSymmetricMatrix.CreateScale(
            Spec.Mass * (size.Y * size.Y + size.Z * size.Z) / 12f,
            Spec.Mass * (size.X * size.X + size.Z * size.Z) / 12f,
            Spec.Mass * (size.X * size.X + size.Y * size.Y) / 12f);
        _body.SetMassInertia(in inertia, Spec.Mass);
        _body.Friction = ChassisFriction;
        _body.Restitution = 0;
        // Damping is left to the suspension and tyres: the engine's per-step damping would depend on the step size.
        _body.Damping = (0, 0);
        KeepAwake();
        _body.EnableCcd = true;
        _body.Tag = this;
    }
}
