using System.Numerics;
using Shorebound.Game.Scenes.Cars;
using Shorebound.Platform.Physics;

namespace Shorebound.Tests.Platform.Physics;

/// <summary>Small worlds for the physics tests: flat or sloped ground and a car on it.</summary>
internal static class PhysicsRig
{
    public const float Frame = 1f / 60f;

    public static IEnumerable<object[]> SpecIndices() => Enumerable.Range(0, VehicleSpecs.All.Count).Select(i => new object[] { i });

    /// <summary>
    /// Ground from z = -100 on, <paramref name="halfWidth"/> either side of x = 0, rising toward +z at
    /// <paramref name="slopeDegrees"/> beyond z = <paramref name="flatUntilZ"/> and flat before it.
    /// </summary>
    public static HeightfieldTerrain Ground(float slopeDegrees = 0, float halfWidth = 100, float length = 600, float flatUntilZ = -100, float cell = 5)
    {
        float rise = MathF.Tan(slopeDegrees * MathF.PI / 180f);
        return HeightfieldTerrain.FromFunction((int)(2 * halfWidth / cell) + 1, (int)(length / cell) + 1, cell,
            new Vector3(-halfWidth, 0, -100), (x, z) => MathF.Max(0, z - flatUntilZ) * rise);
    }

    public static PhysicsWorld World(HeightfieldTerrain terrain)
    {
        var world = new PhysicsWorld();
        world.AddTerrain(terrain);
        return world;
    }

    /// <summary>A car standing still on the ground at (x, z), facing +z, after a short settle.</summary>
    public static Vehicle Parked(PhysicsWorld world, HeightfieldTerrain terrain, int spec, float x = 0, float z = 0)
    {
        var car = world.AddVehicle(VehicleSpecs.All[spec]);
        car.Teleport(new Vector3(x, terrain.HeightAt(x, z), z), Quaternion.Identity);
        Run(world, 1);
        return car;
    }

    public static void Run(PhysicsWorld world, float seconds, Action? eachFrame = null)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            eachFrame?.Invoke();
            world.Step(Frame);
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; false if it did not within the time.</summary>
    public static bool RunUntil(PhysicsWorld world, float maxSeconds, Func<bool> done)
    {
        for (float t = 0; t < maxSeconds; t += Frame)
        {
            if (done()) return true;
            world.Step(Frame);
        }
        return done();
    }

    /// <summary>Turn that tilts a car facing <paramref name="yawDegrees"/> onto ground with the given upward normal.</summary>
    public static Quaternion OnGround(Vector3 normal, float yawDegrees)
    {
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var axis = Vector3.Cross(Vector3.UnitY, normal);
        if (axis.LengthSquared() < 1e-10f) return yaw;
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(normal.Y, -1, 1))) * yaw;
    }

    /// <summary>Heading in degrees about y: 0 facing +z, +90 facing +x.</summary>
    public static float Heading(Vehicle car) => MathF.Atan2(car.Forward.X, car.Forward.Z) * 180f / MathF.PI;
}
