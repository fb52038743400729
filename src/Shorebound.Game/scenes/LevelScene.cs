using System.Numerics;
using Shorebound.Game.Scenes.Cars;
using Shorebound.Game.Scenes.Ui;
using Shorebound.Game.Scenes.World;
using Shorebound.Platform.Colliders;
using Shorebound.Platform.Core;
using Shorebound.Platform.Rendering;
using Shorebound.Platform.Runtime;

namespace Shorebound.Game.Scenes;

/// <summary>
/// Build index 2: the island with its fifteen levels, the three cars (hidden until <see cref="gameplay"/>
/// shows the chosen one), the chase camera, the HUD, the pause menu and the two outcome panels.
/// </summary>
public static class LevelScene
{
    public static int LevelCount => IslandLayout.Levels.Count;
    public const int CarCount = 3;

    public static IReadOnlyList<string> CarNames => CarModels.Names;
    public static IReadOnlyList<string> CarTraits => CarModels.Traits;

    /// <summary>One of the three car models, root at the wheels' ground contact, facing +z.</summary>
    public static SceneObject BuildCar(Engine engine, int index, string name) => CarModels.Build(engine, index, name);

    public static void Build(Engine engine, GameSettings settings)
    {
        var world = IslandWorld.Build(engine);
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
        var chase = camera.Add<ChaseCamera>();
        chase.cars = cars;

        var ui = LevelUi.Build(engine, ShownLevel(engine));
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
        var controls = LevelDriving.Build(engine, world, cars, ui, chase);

        var settingsMenu = SettingsPanel.Build(engine, engine.Scenes.Find("ClickSound")!.Require<Platform.Audio.AudioSource>(), settings);
        settingsMenu.showTouchControls = shown =>
        {
            foreach (var b in new[] { controls.Gas, controls.Reverse, controls.Left, controls.Right }) b.Object.SetActive(shown);
        };
        ui.PauseSettings.AddListener(settingsMenu.open);
        // The arrows drive: they move the keyboard's focus only while a panel is up over the road.
        var panels = new[] { ui.PausePanel, ui.CompletePanel, ui.FailPanel, settingsMenu.panel, settingsMenu.controls };
        engine.Ui.ArrowsNavigate = () => panels.Any(p => p.ActiveInHierarchy);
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
