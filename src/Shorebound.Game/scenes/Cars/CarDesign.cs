using System.Numerics;
using Shorebound.Platform.Core;
using Shorebound.Platform.Physics;

namespace Shorebound.Game.Scenes.Cars;

/// <summary>
/// The measurements and colours one car model is built from. Wheel sizes and places come from the car's
/// physics spec, so the drawn wheels sit exactly where the physics wheels roll.
/// </summary>
public sealed record CarDesign(VehicleSpec Spec, Color Body, Color Trim)
{
    public float WheelRadius => Spec.WheelRadius;
    public float WheelWidth => Spec.WheelWidth;

    /// <summary>Hub centres in the car's frame (root on the ground between the wheels, +z forward), in the order FL, FR, RL, RR.</summary>
    public IReadOnlyList<Vector3> WheelCenters =>
    [
        new(-Spec.Track / 2, Spec.WheelRadius, Spec.Wheelbase / 2),
        new(Spec.Track / 2, Spec.WheelRadius, Spec.Wheelbase / 2),
        new(-Spec.Track / 2, Spec.WheelRadius, -Spec.Wheelbase / 2),
        new(Spec.Track / 2, Spec.WheelRadius, -Spec.Wheelbase / 2),
    ];
}
