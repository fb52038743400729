/*
 * Holds the figures that define each drivable car, read both by the physics and by the drawn
 * models. CarModels takes names, traits and wheel sizes from the list by index, and CarBodies
 * picks the body shape by the same index, so reordering the list would put one car's tuning under
 * another's body. Static initialisers run in textual order, so the list must stay below the three
 * specs or it would capture nulls.
 */
using System.Numerics;
using Shorebound.Platform.Physics;

namespace Shorebound.Game.Scenes.Cars;

/// <summary>The three drivable cars' tunings and descriptions, in carousel order.</summary>
public static class VehicleSpecs
{
    /// <summary>
    /// CarDesign derives the hubs from Track, Wheelbase and WheelRadius: here x = ±0.75, y = 0.32,
    /// z = ±1.25. The drawn body has its own literal sizes, so a new ChassisSize does not reshape
    /// it.
    /// </summary>
    public static readonly VehicleSpec Sandpiper = new()
    {
        Name = "Sandpiper",
        Trait = "Light hatch that darts through bends and grips like a limpet.",
        Mass = 1100f,
        EngineForce = 7000f,
        TopSpeed = 36f,
        BrakeForce = 11000f,
        Grip = 1.25f,
        SuspensionStiffness = 38500f,
        SuspensionDamping = 4500f,
        SuspensionRestLength = 0.35f,
        SuspensionTravel = 0.25f,
        AntiRollStiffness = 15000f,
        Wheelbase = 2.5f,
        Track = 1.5f,
        WheelRadius = 0.32f,
        WheelWidth = 0.2f,
        ChassisSize = new Vector3(1.7f, 0.9f, 3.9f),
        GroundClearance = 0.25f,
        CentreOfMassHeight = 0.42f,
        RollCentreHeight = 0.38f,
        MaxSteerAngle = 35f,
        SteerFadeSpeed = 14f,
    };

    /// <summary>
    /// Hubs fall at z = ±1.4, where CarBodies places the wheel-arch flares by literal; a changed
    /// Wheelbase moves the wheels but leaves the flares behind.
    /// </summary>
    public static readonly VehicleSpec Walrus = new()
    {
        Name = "Walrus",
        Trait = "Heavy 4x4 that plants itself on the steepest dunes.",
        Mass = 2000f,
        EngineForce = 8500f,
        TopSpeed = 28f,
        BrakeForce = 18000f,
        Grip = 1.4f,
        SuspensionStiffness = 49000f,
        SuspensionDamping = 7000f,
        SuspensionRestLength = 0.45f,
        SuspensionTravel = 0.35f,
        AntiRollStiffness = 30000f,
        Wheelbase = 2.8f,
        Track = 1.8f,
        WheelRadius = 0.42f,
        WheelWidth = 0.26f,
        ChassisSize = new Vector3(2.1f, 1.3f, 4.5f),
        GroundClearance = 0.35f,
        CentreOfMassHeight = 0.6f,
        RollCentreHeight = 0.45f,
        MaxSteerAngle = 30f,
        SteerFadeSpeed = 12f,
    };

    /// <summary>
    /// EngineForce over Mass is about 8.5 here, against 6.4 for Sandpiper and 4.25 for Walrus,
    /// while Grip is the lowest of the three.
    /// </summary>
    public static readonly VehicleSpec Barracuda = new()
    {
        Name = "Barracuda",
        Trait = "Fast sports car with a fierce launch and a loose tail.",
        Mass = 1300f,
        EngineForce = 11000f,
        TopSpeed = 55f,
        BrakeForce = 15000f,
        Grip = 0.95f,
        SuspensionStiffness = 63800f,
        SuspensionDamping = 5500f,
        SuspensionRestLength = 0.28f,
        SuspensionTravel = 0.18f,
        AntiRollStiffness = 25000f,
        Wheelbase = 2.6f,
        Track = 1.6f,
        WheelRadius = 0.33f,
        WheelWidth = 0.22f,
        ChassisSize = new Vector3(1.85f, 0.75f, 4.3f),
        GroundClearance = 0.18f,
        CentreOfMassHeight = 0.38f,
        RollCentreHeight = 0.25f,
        MaxSteerAngle = 30f,
        SteerFadeSpeed = 18f,
    };

    /// <summary>Index 0 hatch, 1 4x4, 2 sports car.</summary>
    public static IReadOnlyList<VehicleSpec> All { get; } = [Sandpiper, Walrus, Barracuda];
}
