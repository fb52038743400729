using System.Numerics;
using Shorebound.Game.Scenes.Cars;
using Shorebound.Game.Scenes.Ui;
using Shorebound.Platform.Core;
using Shorebound.Platform.Device;
using Shorebound.Platform.Rendering;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Scenes;
using Shorebound.Platform.Ui;

namespace Shorebound.Game.Scenes;

/// <summary>
/// The showroom: the three cars on pedestals in a lit room, a <see cref="Viewer"/> that turns the car on
/// show and steps through them, a label with the car's name and trait, and a Back button to the menu.
/// </summary>
public static class ShowroomScene
{
    public const string BackButtonName = "ShowroomBack";

    /// <summary>Pedestal centres, left to right: the viewer orders the cars by x.</summary>
    private static readonly float[] PedestalX = { -7f, 0f, 7f };

    private const float PedestalHeight = 0.5f, PedestalRadius = 2.8f;

    private static readonly Color Floor = Color.Hex(0xD9D4CC);
    private static readonly Color FloorBand = Color.Hex(0xC9C2B8);
    private static readonly Color Wall = Color.Hex(0xF7F2EA);
    private static readonly Color WallTrim = Color.Hex(0xB9C7D6);
    private static readonly Color Pedestal = Color.Hex(0x4A5563);
    private static readonly Color PedestalTop = Color.Hex(0x8D99A8);

    // Built once: meshes never change, so the renderer uploads them once for all visits.
    private static readonly Mesh RoomMesh = new MeshBuilder()
        .Box(new Vector3(0, -0.1f, -4), new Vector3(34, 0.2f, 30), Floor)
        .Box(new Vector3(0, 0.005f, 0), new Vector3(34, 0.01f, 7.5f), FloorBand)
        .Box(new Vector3(0, 5, 10.5f), new Vector3(34, 10, 1), Wall)
        .Box(new Vector3(-16.5f, 5, -4), new Vector3(1, 10, 30), Wall)
        .Box(new Vector3(16.5f, 5, -4), new Vector3(1, 10, 30), Wall)
        .Box(new Vector3(0, 0.3f, 9.9f), new Vector3(32, 0.6f, 0.2f), WallTrim)
        .Build("ShowroomRoom");

    private static readonly Mesh PedestalMesh = new MeshBuilder()
        .Cylinder(new Vector3(0, PedestalHeight / 2, 0), Vector3.UnitY, PedestalRadius, PedestalHeight, 20, Pedestal, PedestalTop)
        .Build("ShowroomPedestal");

    public static void Build(Engine engine, GameSettings settings)
    {
        Light(engine.Scenes.Environment);
        new SceneObject(engine, "Room").Add(new MeshRenderer(RoomMesh));
        new SceneObject(engine, "CalmBed").Add<Sound.CalmBed>();
        var cars = new SceneObject[PedestalX.Length];
        for (int i = 0; i < cars.Length; i++) cars[i] = PlaceCar(engine, i);
        var viewer = BuildCamera(engine, cars[0]);
        BuildUi(engine, viewer, cars);
    }

    private static void Light(SceneEnvironment env)
    {
        env.Draw3D = true;
        env.SkyTop = Color.Hex(0xE9E4DC);
        env.SkyHorizon = Color.Hex(0xF4F0EA);
        env.Ambient = new Color(0.62f, 0.62f, 0.66f);
        env.SunColor = new Color(1f, 0.97f, 0.92f);
        env.SunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
        // The room is small: no visible fog, only a soft fade at the far end.
        env.FogColor = env.SkyHorizon;
        env.FogStart = 60f;
        env.FogEnd = 200f;
    }

    private static SceneObject PlaceCar(Engine engine, int index)
    {
        var pedestal = new SceneObject(engine, $"Pedestal{index}");
        pedestal.Transform.Position = new Vector3(PedestalX[index], 0, 0);
        pedestal.Add(new MeshRenderer(PedestalMesh));

        var car = CarModels.Build(engine, index, $"ShowroomCar{index}");
        car.Tag = Viewer.ObjectOfInterestTag;
        car.Transform.Position = new Vector3(PedestalX[index], PedestalHeight, 0);
        // Three-quarter view to begin with; the viewer turns it from there.
        car.Transform.EulerAngles = new Vector3(0, 150, 0);
        foreach (var wheel in CarModels.WheelNames)
            car.FindChild(wheel)!.Add<move>();
        return car;
    }

    private static Viewer BuildCamera(Engine engine, SceneObject firstCar)
    {
        var camera = new SceneObject(engine, "ShowroomCamera") { Tag = Camera.MainTag };
        camera.Add(new Camera { FieldOfView = 50f });
        camera.Transform.EulerAngles = new Vector3(14, 0, 0);
        camera.Transform.Position = firstCar.Transform.Position + new Vector3(0, 3, -9);
        var viewer = new SceneObject(engine, "Showroom").Add<Viewer>();
        // The viewer keeps the camera one car diagonal away; a step back shows the whole pedestal.
        viewer.cameraOffset = new Vector3(0, 1.2f, -2.5f);
        return viewer;
    }

    /// <summary>Room left at the top for the adaptive banner the menu keeps on screen.</summary>
    private const float BannerClearance = 104f;

    private static void BuildUi(Engine engine, Viewer viewer, SceneObject[] cars)
    {
        var ui = UiKit.Canvas(engine, "ShowroomUi", 10);
        var card = UiKit.Panel(ui, "ShowroomLabel", UiRect.At(new(0.5f, 0), new(0, BannerClearance), new(760, 104), new(0.5f, 0)), Palette.Glass);
        var label = card.Add(new CarOnShowLabel
        {
            viewer = viewer,
            cars = cars,
            names = CarModels.Names,
            traits = CarModels.Traits,
        });
        label.title = UiKit.Label(card, "ShowroomCarName", "", UiRect.At(new(0.5f, 0), new(0, 10), new(720, 48), new(0.5f, 0)),
            TypeSize.Title, Palette.White, bold: true, shadow: true);
        label.trait = UiKit.Label(card, "ShowroomCarTrait", "", UiRect.At(new(0.5f, 0), new(0, 62), new(720, 30), new(0.5f, 0)),
            TypeSize.Body, Palette.Sun);

        var back = UiKit.Button(ui, BackButtonName, "Back", UiRect.At(Vector2.Zero, new(24, BannerClearance), new(170, 60), Vector2.Zero),
            ButtonStyle.Light, UiIcon.ArrowLeft);
        engine.Ui.ArrowsNavigate = () => true;
        var button = back.Require<Button>();
        button.Shortcut = KeyNames.Escape;
        button.AddListener(() => engine.Scenes.Load(GameScenes.Menu));
    }
}
