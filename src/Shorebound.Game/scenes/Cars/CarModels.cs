using System.Numerics;
using Shorebound.Platform.Core;
using Shorebound.Platform.Rendering;
using Shorebound.Platform.Runtime;

namespace Shorebound.Game.Scenes.Cars;

/// <summary>
/// The three drivable cars as scene objects: 0 a nimble hatchback, 1 a heavy 4x4, 2 a low sports car.
/// The root stands on the ground between the wheels, facing +z. Its children: "Body" (unlit "Lamps" below
/// it) and four wheels "WheelFL", "WheelFR", "WheelRL", "WheelRR" at their hubs. A wheel object's own z
/// axis is its axle (it points to the car's right): spinning a wheel is turning it about its local z, and
/// <see cref="WheelRestRotation"/> is its rotation in the car while it stands still and straight.
/// Meshes are built once per process and shared by every copy of a car.
/// </summary>
public static class CarModels
{
    public const int Count = 3;

    public static readonly string[] WheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];

    /// <summary>A quarter turn about y: the wheel's local z (its axle) along the car's +x.</summary>
    public static readonly Quaternion WheelRestRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

    public static IReadOnlyList<CarDesign> Designs { get; } =
    [
        new(VehicleSpecs.All[0], Color.Hex(0xE4572E), Color.Hex(0x3A3C42)),
        new(VehicleSpecs.All[1], Color.Hex(0x2F7D6D), Color.Hex(0x2E3035)),
        new(VehicleSpecs.All[2], Color.Hex(0xF2B20F), Color.Hex(0x1E2024)),
    ];

    /// <summary>Display names, in carousel order.</summary>
    public static IReadOnlyList<string> Names { get; } = Designs.Select(d => d.Spec.Name).ToArray();

    /// <summary>One line per car on what sets it apart.</summary>
    public static IReadOnlyList<string> Traits { get; } = Designs.Select(d => d.Spec.Trait).ToArray();

    private static readonly Lazy<(Mesh Body, Mesh Lamps, Mesh Wheel)[]> Meshes = new(() =>
        Designs.Select((d, i) =>
        {
            var (body, lamps) = CarBodies.Build(i, d);
            return (body, lamps, CarParts.Wheel($"{d.Spec.Name} wheel", d.WheelRadius, d.WheelWidth));
        }).ToArray());

    public static SceneObject Build(Engine engine, int index, string name)
    {
        if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, "There are three cars: 0, 1 and 2.");
        var design = Designs[index];
        var (body, lamps, wheel) = Meshes.Value[index];
        var car = new SceneObject(engine, name);
        var bodyObject = car.CreateChild("Body");
        bodyObject.Add(new MeshRenderer(body));
        bodyObject.CreateChild("Lamps").Add(new MeshRenderer(lamps) { Unlit = true });
        for (int w = 0; w < WheelNames.Length; w++)
        {
            var o = car.CreateChild(WheelNames[w], design.WheelCenters[w]);
            o.Transform.LocalRotation = WheelRestRotation;
            o.Add(new MeshRenderer(wheel));
        }
        return car;
    }
}
