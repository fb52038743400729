using System.Numerics;
using Shorebound.Game.Scenes.Cars;
using Shorebound.Platform.Colliders;
using Shorebound.Platform.Controls;
using Shorebound.Platform.Core;
using Shorebound.Platform.Device;
using Shorebound.Platform.Physics;
using Shorebound.Platform.Runtime;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Driving;

/// <summary>
/// A bare engine whose one scene is a stretch of ground with its <see cref="PhysicsScene"/>, a car with a
/// <see cref="VehicleBody"/> and whatever else a test adds; frames as the headless host runs them.
/// </summary>
internal sealed class DrivingRig : EngineRig
{
    public DrivingRig(Action<DrivingRig>? scenery = null, int spec = 0, float slopeDegrees = 0)
    {
        float rise = MathF.Tan(slopeDegrees * MathF.PI / 180f);
        Terrain = HeightfieldTerrain.FromFunction(61, 81, 5, new Vector3(-150, 0, -100), (_, z) => MathF.Max(0, z) * rise);
        Engine.Scenes.AddToBuildList(new SceneDefinition(0, "drive", _ =>
        {
            new SceneObject(Engine, "Physics").Add(new PhysicsScene { Terrain = Terrain });
            Car = BuildCar("Car", spec);
            scenery?.Invoke(this);
        }));
        Engine.Scenes.AddToBuildList(new SceneDefinition(1, "empty", _ => { }));
        Engine.Scenes.LoadNow(0);
    }

    public HeightfieldTerrain Terrain { get; }
    public SceneObject Car { get; private set; } = null!;
    public VehicleBody Body => Car.Require<VehicleBody>();
    public Vehicle Vehicle => Body.Vehicle!;
    public PhysicsScene Physics => PhysicsScene.Of(Engine)!;

    /// <summary>A car root with a moving box collider, driver input and four wheel children at the VehicleSpec's rest hubs.</summary>
    public SceneObject BuildCar(string name, int spec)
    {
        var data = VehicleSpecs.All[spec];
        var car = new SceneObject(Engine, name);
        car.Add(new BoxCollider(new Vector3(data.ChassisSize.X, data.ChassisSize.Y, data.ChassisSize.Z),
            new Vector3(0, data.GroundClearance + data.ChassisSize.Y / 2, 0)) { Moves = true });
        car.Add<DriverInput>();
        var wheels = new SceneObject?[4];
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -0.5f : 0.5f) * data.Track;
            float z = (i < 2 ? 0.5f : -0.5f) * data.Wheelbase;
            wheels[i] = car.CreateChild($"Wheel{i}", new Vector3(x, data.WheelRadius, z));
        }
        car.Add(new VehicleBody { Spec = data, Wheels = wheels });
        return car;
    }

    /// <summary>Puts the car at (x, z) on the ground, facing the heading (degrees about y), as the game's set-up does.</summary>
    public void Place(float x, float z, float headingDegrees = 0, float gap = 0, SceneObject? car = null)
    {
        car ??= Car;
        car.Transform.Position = new Vector3(x, Terrain.HeightAt(x, z) + gap, z);
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * MathF.PI / 180f);
    }

    public void Hold(float throttle, float steer = 0, float brake = 0) =>
        Engine.Input.Override = new DrivingControls(throttle, steer, brake);

    public void Release() => Engine.Input.Override = null;

    public void Run(float seconds, Action? eachFrame = null)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            Engine.Frame(Frame);
            eachFrame?.Invoke();
        }
    }

    /// <summary>Heading in degrees about y of a rotation: 0 facing +z, 90 facing +x.</summary>
    public static float Heading(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }
}

/// <summary>Counts the trigger contacts its object's behaviours hear.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Tags = new();
    protected internal override void OnTriggerEnter(Collider other) => Tags.Add(other.Tag);
}
