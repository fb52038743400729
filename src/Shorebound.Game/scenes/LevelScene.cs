using System.Numerics;
using Shorebound.Game.Scenes.Ui;
using Shorebound.Platform;

namespace Shorebound.Game.Scenes;

/// <summary>
/// Build index 2: the island with its fifteen levels, the three cars (hidden until <see cref="gameplay"/>
/// shows the chosen one), the chase camera, the HUD, the pause menu and the two outcome panels.
/// </summary>
public static class LevelScene
{
    public const int LevelCount = 15;
    public const int CarCount = 3;

    public static string[] CarNames => StandInCars.Names;
    public static string[] CarTraits => StandInCars.Traits;

    /// <summary>One of the three car models, root at the wheels' ground contact, facing +z.</summary>
    public static SceneObject BuildCar(Engine engine, int index, string name) => StandInCars.Build(engine, index, name);

    public static void Build(Engine engine, GameSettings settings)
    {
        var world = StandInWorld.Build(engine);
        var allLevels = new SceneObject(engine, "AllLevels");
        foreach (var level in world.Levels) level.SetParent(allLevels, keepWorld: true);

        var cars = new SceneObject[CarCount];
        for (int i = 0; i < CarCount; i++)
        {
            cars[i] = BuildCar(engine, i, $"Car{i}");
            AddBody(cars[i]);
            cars[i].SetActive(false);
        }

        var setup = new SceneObject(engine, "Gameplay").Add<gameplay>();
        setup.Level = world.Levels;
        setup.carmodel = cars;

        var camera = new SceneObject(engine, "ChaseCamera") { Tag = Camera.MainTag };
        camera.Add(new Camera { FieldOfView = 60f });
        camera.Add<ChaseCamera>().cars = cars;

        var ui = Ui.LevelUi.Build(engine, ShownLevel(engine));
        foreach (var car in cars)
        {
            var complete = car.Add<Level_complete>();
            complete.loading = ui.CompleteLoading;
            complete.water = world.Water;
            complete.timer = ui.Hud;
            complete.congragulation = ui.Congratulation;
            complete.Level_complet = ui.CompletePanel;

            var failure = car.Add<fail>();
            failure.failpane = ui.FailPanel;
            failure.Ad_loading = ui.FailAdLoading;
            failure.timer = ui.Hud;
            failure.all_levels = allLevels;
        }
        // Next belongs to the completion component; any car's will do, they share their panels.
        ui.Next.AddListener(cars[0].Require<Level_complete>().next);
    }

    /// <summary>The level number the HUD shows (1-based); the set-up itself reads the store on its first frame.</summary>
    private static int ShownLevel(Engine engine) =>
        Math.Clamp(engine.Prefs.GetInt(ProgressKeys.LevelNumber), 0, ProgressKeys.LastLevel) + 1;

    /// <summary>A box around the car's meshes that meets the goal and water triggers as the car moves.</summary>
    private static void AddBody(SceneObject car)
    {
        var renderers = car.GetInChildren<MeshRenderer>(includeInactive: true).ToArray();
        var bounds = renderers.Length == 0
            ? new Bounds(new Vector3(0, 0.7f, 0), new Vector3(1.8f, 1.4f, 4f))
            : renderers.Select(r => r.WorldBounds).Aggregate(Union);
        var inverse = Matrix4x4.Invert(car.Transform.WorldMatrix, out var m) ? m : Matrix4x4.Identity;
        var local = bounds.Transformed(inverse);
        car.Add(new BoxCollider(local.Size, local.Center) { Moves = true });
    }

    private static Bounds Union(Bounds a, Bounds b) => Bounds.FromMinMax(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));
}

// Temporary stand-ins for the island and the car models until the world's builders land; they offer the
// same shape (levels with a "comp" goal, water with "wat" triggers, cars with four named wheels).
internal sealed record StandInWorldObjects(SceneObject Terrain, SceneObject Water, SceneObject[] Levels);

internal static class StandInWorld
{
    public static StandInWorldObjects Build(Engine engine)
    {
        var terrain = new SceneObject(engine, "Terrain");
        var water = new SceneObject(engine, "Water");
        var sea = water.CreateChild("Sea", new Vector3(256, -5, 256));
        sea.Tag = fail.WaterTag;
        sea.Add(new BoxCollider(new Vector3(2000, 10, 2000), default, isTrigger: true));
        var levels = new SceneObject[LevelScene.LevelCount];
        for (int n = 0; n < levels.Length; n++)
        {
            levels[n] = new SceneObject(engine, $"Level{n}");
            var row = SpawnTable.Rows[n];
            var ahead = Vector3.Transform(Vector3.UnitZ * 80, Euler.ToQuaternion(0, row.Rotation.Y, 0));
            var goal = levels[n].CreateChild("Goal", row.Position + ahead);
            goal.Tag = Level_complete.GoalTag;
            goal.Add(new BoxCollider(new Vector3(12, 8, 4), new Vector3(0, 4, 0), isTrigger: true));
            levels[n].SetActive(false);
        }
        return new StandInWorldObjects(terrain, water, levels);
    }
}

internal static class StandInCars
{
    public static readonly string[] Names = ["Hatch", "Ranger", "Comet"];
    public static readonly string[] Traits = ["Light and nimble - best grip", "Heavy 4x4 - steady on slopes", "Low and fast - top speed"];
    private static readonly Color[] Paint = [Color.Hex(0xF08A3C), Color.Hex(0x2E7D5B), Color.Hex(0xD63A3A)];

    public static SceneObject Build(Engine engine, int index, string name)
    {
        var car = new SceneObject(engine, name);
        var body = new MeshBuilder()
            .Box(new Vector3(0, 0.75f, 0), new Vector3(1.8f, 0.7f, 4f), Paint[index])
            .Box(new Vector3(0, 1.35f, -0.2f), new Vector3(1.5f, 0.55f, 2f), Color.Hex(0x9FD4E8))
            .Build($"standin-car-{index}");
        car.Add(new MeshRenderer(body));
        var wheel = new MeshBuilder().Cylinder(Vector3.Zero, Vector3.UnitZ, 0.4f, 0.3f, 10, Color.Hex(0x222222)).Build("standin-wheel");
        foreach (var (wheelName, x, z) in new[] { ("WheelFL", -0.85f, 1.3f), ("WheelFR", 0.85f, 1.3f), ("WheelRL", -0.85f, -1.3f), ("WheelRR", 0.85f, -1.3f) })
        {
            var w = car.CreateChild(wheelName, new Vector3(x, 0.4f, z));
            w.Transform.LocalRotation = Euler.ToQuaternion(0, 90, 0);
            w.Add(new MeshRenderer(wheel));
        }
        return car;
    }
}
