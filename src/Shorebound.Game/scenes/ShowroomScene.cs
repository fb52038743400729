using System.Numerics;
using Shorebound.Game.Scenes.Ui;
using Shorebound.Platform;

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
    private static readonly Color Glow = Color.Hex(0xFFF4DC);

    // Built once: meshes never change, so the renderer uploads them once for every visit.
    private static readonly Mesh RoomMesh = new MeshBuilder()
        .Box(new Vector3(0, -0.1f, -4), new Vector3(34, 0.2f, 30), Floor)
        .Box(new Vector3(0, 0.005f, 0), new Vector3(34, 0.01f, 7.5f), FloorBand)
        .Box(new Vector3(0, 5, 10.5f), new Vector3(34, 10, 1), Wall)
        .Box(new Vector3(-16.5f, 5, -4), new Vector3(1, 10, 30), Wall)
        .Box(new Vector3(16.5f, 5, -4), new Vector3(1, 10, 30), Wall)
        .Box(new Vector3(0, 0.3f, 9.9f), new Vector3(32, 0.6f, 0.2f), WallTrim)
        .Build("ShowroomRoom");

    private static readonly Mesh StripMesh =
        new MeshBuilder().Box(Vector3.Zero, new Vector3(4.5f, 0.25f, 0.1f), Glow).Build("ShowroomLightStrip");

    private static readonly Mesh PedestalMesh = new MeshBuilder()
        .Cylinder(new Vector3(0, PedestalHeight / 2, 0), Vector3.UnitY, PedestalRadius, PedestalHeight, 20, Pedestal, PedestalTop)
        .Build("ShowroomPedestal");

    public static void Build(Engine engine, GameSettings settings)
    {
        Light(engine.Scenes.Environment);
        BuildRoom(engine);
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

    private static void BuildRoom(Engine engine)
    {
        new SceneObject(engine, "Room").Add(new MeshRenderer(RoomMesh));

        // Light strips on the back wall, one above each pedestal.
        foreach (var x in PedestalX)
        {
            var o = new SceneObject(engine, "LightStrip");
            o.Transform.Position = new Vector3(x, 3.4f, 9.95f);
            o.Add(new MeshRenderer(StripMesh) { Unlit = true });
        }
    }

    private static SceneObject PlaceCar(Engine engine, int index)
    {
        var pedestal = new SceneObject(engine, $"Pedestal{index}");
        pedestal.Transform.Position = new Vector3(PedestalX[index], 0, 0);
        pedestal.Add(new MeshRenderer(PedestalMesh));

        var car = StandInCars.Build(engine, index, $"ShowroomCar{index}");
        car.Tag = Viewer.ObjectOfInterestTag;
        car.Transform.Position = new Vector3(PedestalX[index], PedestalHeight, 0);
        // Three-quarter view to begin with; the viewer turns it from there.
        car.Transform.EulerAngles = new Vector3(0, 150, 0);
        foreach (var wheel in StandInCars.WheelNames)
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

    private static void BuildUi(Engine engine, Viewer viewer, SceneObject[] cars)
    {
        var ui = UiKit.Canvas(engine, "ShowroomUi", 10);
        var card = UiKit.Panel(ui, "ShowroomLabel", UiRect.At(new(0.5f, 0), new(0, 24), new(640, 104), new(0.5f, 0)), Palette.Glass);
        var label = card.Add(new CarOnShowLabel
        {
            viewer = viewer,
            cars = cars,
            names = StandInCars.Names,
            traits = StandInCars.Traits,
        });
        label.title = UiKit.Label(card, "ShowroomCarName", "", UiRect.At(new(0.5f, 0), new(0, 10), new(600, 48), new(0.5f, 0)),
            TypeSize.Title, Palette.White, bold: true, shadow: true);
        label.trait = UiKit.Label(card, "ShowroomCarTrait", "", UiRect.At(new(0.5f, 0), new(0, 62), new(600, 30), new(0.5f, 0)),
            TypeSize.Body, Palette.Sun);

        var back = UiKit.Button(ui, BackButtonName, "Back", UiRect.At(Vector2.Zero, new(24, 24), new(170, 60), Vector2.Zero),
            ButtonStyle.Light, UiIcon.ArrowLeft);
        var button = back.Require<Button>();
        button.Shortcut = "Escape";
        button.AddListener(() => engine.Scenes.Load(GameScenes.Menu));
    }

    /// <summary>Stand-in cars until the shared car models exist: same contract, plain boxes.</summary>
    private static class StandInCars
    {
        public static readonly string[] WheelNames = { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };
        public static readonly string[] Names = { "Hatchback", "4x4", "Sports car" };
        public static readonly string[] Traits = { "Light and nimble - best grip", "Heavy and sure-footed", "Low and fast" };
        private static readonly uint[] BodyColors = { 0xE8553D, 0x3D8B5A, 0xF2C230 };

        public static SceneObject Build(Engine engine, int index, string name)
        {
            var body = Color.Hex(BodyColors[index]);
            var mesh = new MeshBuilder()
                .Box(new Vector3(0, 0.7f, 0), new Vector3(1.8f, 0.6f, 4f), body)
                .Box(new Vector3(0, 1.25f, -0.2f), new Vector3(1.5f, 0.5f, 2f), Color.Hex(0x9FC6E0), body)
                .Build($"StandInCar{index}");
            var car = new SceneObject(engine, name);
            car.Add(new MeshRenderer(mesh));
            // The wheel's own z axis is the axle (the car's x), so a turn about z rolls it.
            var wheelMesh = new MeshBuilder()
                .Cylinder(Vector3.Zero, Vector3.UnitZ, 0.36f, 0.3f, 12, Color.Hex(0x23262B), Color.Hex(0x9AA1AA))
                .Build("StandInWheel");
            float[] x = { -0.9f, 0.9f, -0.9f, 0.9f }, z = { 1.3f, 1.3f, -1.3f, -1.3f };
            for (int i = 0; i < WheelNames.Length; i++)
            {
                var wheel = car.CreateChild(WheelNames[i], new Vector3(x[i], 0.36f, z[i]));
                wheel.Transform.LocalRotation = Euler.ToQuaternion(0, 90, 0);
                wheel.Add(new MeshRenderer(wheelMesh));
            }
            return car;
        }
    }
}
