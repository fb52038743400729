using System.Numerics;

namespace Shorebound.Platform.Physics;

/// <summary>
/// The data that makes one car feel different from another. Units: kilograms, newtons, metres, seconds;
/// angles in degrees. Forces are totals for the whole car; suspension values are per wheel.
/// </summary>
public sealed record VehicleSpec
{
    public required string Name { get; init; }

    /// <summary>One line for the car-selection screen.</summary>
    public required string Trait { get; init; }

    public required float Mass { get; init; }

    /// <summary>Drive force at standstill, shared by all four wheels; it fades to nothing at <see cref="TopSpeed"/>.</summary>
    public required float EngineForce { get; init; }

    /// <summary>Metres per second.</summary>
    public required float TopSpeed { get; init; }

    public required float BrakeForce { get; init; }

    /// <summary>Tyre friction coefficient: the most a tyre can push, along and across together, per newton of load.</summary>
    public required float Grip { get; init; }

    /// <summary>Spring rate per wheel, N/m.</summary>
    public required float SuspensionStiffness { get; init; }

    /// <summary>Damper rate per wheel, N per m/s.</summary>
    public required float SuspensionDamping { get; init; }

    /// <summary>Suspension length with the wheel hanging free.</summary>
    public required float SuspensionRestLength { get; init; }

    /// <summary>How far the wheel can rise from hanging free.</summary>
    public required float SuspensionTravel { get; init; }

    /// <summary>Roll-bar rate per axle, N per metre of left-right compression difference.</summary>
    public required float AntiRollStiffness { get; init; }

    /// <summary>Distance between front and rear axles.</summary>
    public required float Wheelbase { get; init; }

    /// <summary>Distance between left and right wheel centres.</summary>
    public required float Track { get; init; }

    public required float WheelRadius { get; init; }
    public required float WheelWidth { get; init; }

    /// <summary>Full size of the chassis collision box (x wide, y tall, z long).</summary>
    public required Vector3 ChassisSize { get; init; }

    /// <summary>Gap between the chassis box's underside and flat ground with the car at rest.</summary>
    public required float GroundClearance { get; init; }

    /// <summary>Height of the centre of mass above flat ground with the car at rest.</summary>
    public required float CentreOfMassHeight { get; init; }

    /// <summary>Front-wheel steering angle at standstill, degrees.</summary>
    public required float MaxSteerAngle { get; init; }

    /// <summary>Speed (m/s) at which the available steering angle has halved.</summary>
    public required float SteerFadeSpeed { get; init; }

    /// <summary>
    /// Height above the ground, on the car's up axis, at which the tyres' along and across forces act on the body:
    /// the higher, toward <see cref="CentreOfMassHeight"/>, the less a hard turn or a dug-in tyre leans the car.
    /// </summary>
    public float RollCentreHeight { get; init; }

    /// <summary>How far each spring sits compressed under the car's weight on flat ground.</summary>
    public float StaticSag => Mass * PhysicsWorld.GravityAcceleration / (4f * SuspensionStiffness);
}
