using System.Numerics;
using Shorebound.Platform.Core;
using Shorebound.Platform.Rendering;

namespace Shorebound.Game.Scenes.Cars;

/// <summary>
/// The three bodies, each from a handful of primitives in the car's frame (root on the ground, +z forward):
/// a rounded little hatchback, a tall boxy 4x4 with its kit on the roof, a low wedge of a sports car.
/// Lamps go into a separate mesh so they can be drawn unlit and glow.
/// </summary>
public static class CarBodies
{
    public static (Mesh Body, Mesh Lamps) Build(int index, CarDesign d) => index switch
    {
        0 => Hatchback(d),
        1 => FourByFour(d),
        _ => SportsCar(d),
    };

    private static (Mesh, Mesh) Hatchback(CarDesign d)
    {
        var b = new MeshBuilder();
        var c = d.Body;
        CarParts.Tapered(b, 0.25f, 0.82f, new Vector2(1.7f, 3.8f), new Vector2(1.66f, 3.7f), 0, 0, c);
        // Short bonnet that slopes into the windscreen; upright hatch at the back.
        CarParts.Tapered(b, 0.82f, 0.9f, new Vector2(1.6f, 1.0f), new Vector2(1.5f, 0.9f), 1.3f, -0.05f, c);
        CarParts.Tapered(b, 0.82f, 1.4f, new Vector2(1.58f, 2.4f), new Vector2(1.34f, 1.55f), -0.35f, -0.2f, CarParts.Glass);
        b.Box(new Vector3(0, 1.42f, -0.55f), new Vector3(1.38f, 0.07f, 1.6f), c);
        foreach (float x in new[] { -0.74f, 0.74f }) b.Box(new Vector3(x, 1.1f, -0.3f), new Vector3(0.06f, 0.58f, 0.14f), c);
        Bumpers(b, 1.74f, 0.36f, 1.92f, -1.92f, d.Trim);
        var lamps = new MeshBuilder();
        Lamps(lamps, 0.62f, 0.68f, 1.91f, -1.91f, new Vector2(0.34f, 0.14f));
        return (b.Build("Hatchback body"), lamps.Build("Hatchback lamps"));
    }

    private static (Mesh, Mesh) FourByFour(CarDesign d)
    {
        var b = new MeshBuilder();
        var c = d.Body;
        CarParts.Tapered(b, 0.38f, 1.15f, new Vector2(2.0f, 4.4f), new Vector2(2.0f, 4.3f), 0, 0, c);
        CarParts.Tapered(b, 1.15f, 1.85f, new Vector2(1.9f, 2.7f), new Vector2(1.8f, 2.35f), -0.45f, -0.08f, CarParts.Glass);
        b.Box(new Vector3(0, 1.88f, -0.53f), new Vector3(1.84f, 0.08f, 2.4f), c);
        foreach (float x in new[] { -0.92f, 0.92f })
        {
            b.Box(new Vector3(x, 1.5f, -0.2f), new Vector3(0.07f, 0.7f, 0.16f), c);
            b.Box(new Vector3(x, 1.5f, 0.75f), new Vector3(0.07f, 0.7f, 0.12f), c);
            // Roof rails and chunky wheel-arch flares.
            b.Box(new Vector3(x * 0.8f, 2.02f, -0.5f), new Vector3(0.07f, 0.07f, 2.2f), d.Trim);
            foreach (float z in new[] { 1.4f, -1.4f }) b.Box(new Vector3(x * 1.06f, 0.95f, z), new Vector3(0.14f, 0.14f, 1.2f), d.Trim);
        }
        foreach (float z in new[] { -1.3f, -0.5f, 0.3f }) b.Box(new Vector3(0, 2.02f, z), new Vector3(1.5f, 0.06f, 0.07f), d.Trim);
        // Spare wheel on the tailgate and a bull bar at the front.
        b.Cylinder(new Vector3(0, 1.0f, -2.32f), Vector3.UnitZ, 0.38f, 0.24f, 10, CarParts.Tyre, CarParts.Dark);
        b.Box(new Vector3(0, 0.62f, 2.32f), new Vector3(1.7f, 0.1f, 0.1f), CarParts.Chrome);
        b.Box(new Vector3(0, 0.9f, 2.32f), new Vector3(1.4f, 0.08f, 0.08f), CarParts.Chrome);
        foreach (float x in new[] { -0.5f, 0.5f }) b.Box(new Vector3(x, 0.76f, 2.32f), new Vector3(0.08f, 0.36f, 0.08f), CarParts.Chrome);
        Bumpers(b, 2.04f, 0.55f, 2.22f, -2.22f, d.Trim);
        var lamps = new MeshBuilder();
        Lamps(lamps, 0.7f, 0.98f, 2.21f, -2.21f, new Vector2(0.3f, 0.22f));
        return (b.Build("4x4 body"), lamps.Build("4x4 lamps"));
    }

    private static (Mesh, Mesh) SportsCar(CarDesign d)
    {
        var b = new MeshBuilder();
        var c = d.Body;
        // A wedge: the top of the lower body is shorter and set back, so the nose slopes down to the road.
        CarParts.Tapered(b, 0.2f, 0.68f, new Vector2(1.86f, 4.3f), new Vector2(1.8f, 3.6f), 0, -0.3f, c);
        CarParts.Tapered(b, 0.68f, 1.06f, new Vector2(1.5f, 2.0f), new Vector2(1.12f, 0.95f), -0.4f, -0.3f, CarParts.Glass);
        b.Box(new Vector3(0, 1.075f, -0.72f), new Vector3(1.1f, 0.04f, 0.85f), c);
        // Side intakes, a rear wing on two posts, a black splitter under the nose.
        foreach (float x in new[] { -0.935f, 0.935f }) b.Box(new Vector3(x, 0.48f, -0.55f), new Vector3(0.04f, 0.2f, 0.7f), d.Trim);
        foreach (float x in new[] { -0.6f, 0.6f }) b.Box(new Vector3(x, 0.86f, -1.92f), new Vector3(0.06f, 0.3f, 0.12f), d.Trim);
        b.Box(new Vector3(0, 1.03f, -1.95f), new Vector3(1.78f, 0.06f, 0.42f), d.Trim, c);
        b.Box(new Vector3(0, 0.22f, 2.12f), new Vector3(1.8f, 0.06f, 0.2f), d.Trim);
        b.Box(new Vector3(0, 0.34f, -2.13f), new Vector3(1.8f, 0.18f, 0.08f), d.Trim);
        var lamps = new MeshBuilder();
        Lamps(lamps, 0.6f, 0.5f, 2.06f, -2.16f, new Vector2(0.4f, 0.08f));
        return (b.Build("Sports body"), lamps.Build("Sports lamps"));
    }

    private static void Bumpers(MeshBuilder b, float width, float y, float front, float back, Color trim)
    {
        b.Box(new Vector3(0, y, front), new Vector3(width, 0.2f, 0.16f), trim);
        b.Box(new Vector3(0, y, back), new Vector3(width, 0.2f, 0.16f), trim);
    }

    // Headlights at the front corners, tail lights at the back.
    private static void Lamps(MeshBuilder b, float x, float y, float front, float back, Vector2 size)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(side * x, y, front), new Vector3(size.X, size.Y, 0.06f), CarParts.Headlight);
            b.Box(new Vector3(side * x, y, back), new Vector3(size.X, size.Y, 0.06f), CarParts.Taillight);
        }
    }
}
