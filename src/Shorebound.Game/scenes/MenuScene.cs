/*
 * Builds the menu in one pass, from the 3D stage to the panels over it, and hands the pieces to a
 * uiscript component that answers the buttons. The stage comes first because the uiscript and the
 * car caption share its car array. Each panel builder wires its buttons through Bind and returns
 * its root, which Build stores on the menu. What needs a finished panel or a later object, such as
 * the consent entry and the Settings button, is attached afterwards. The stage meshes are static,
 * so building the menu again reuses them.
 */
using System.Globalization;
using System.Numerics;
using Shorebound.Game.Scenes.Ui;
using Shorebound.Game.Scenes.World;
using Shorebound.Platform.Audio;
using Shorebound.Platform.Core;
using Shorebound.Platform.Rendering;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Ui;

namespace Shorebound.Game.Scenes;

/// <summary>
/// Build index 1, "ui": the three cars on a slowly turning stage, and over it the main panel, the car
/// selection, the level selection and the loading overlay, all driven by <see cref="uiscript"/>.
/// </summary>
public static class MenuScene
{
    public static int LevelCount => IslandLayout.Levels.Count;
    /// <summary>
    /// Must not exceed CarModels.Count: Stage builds the indices 0 to CarCount - 1, and
    /// CarModels.Build throws for an index outside its range.
    /// </summary>
    public const int CarCount = 3;

    public static void Build(Engine engine, GameSettings settings)
    {
        var cars = Stage(engine);

        var ui = UiKit.Canvas(engine, "MenuUi", 10);
        // One click source serves the menu, the consent entry and the settings panel, so it has to
        // exist before any of them is wired.
        var click = new SceneObject(engine, "ClickSound").Add(new AudioSource { Clip = AudioClip.Click() });
        new SceneObject(engine, "CalmBed").Add<Sound.CalmBed>();

        var controller = new SceneObject(engine, "MenuController");
        var menu = controller.Add<uiscript>();
        menu.click = click;
        menu.CarModle = cars;
        menu.privacyPolicyUrl = settings.PrivacyPolicyUrl;
        menu.storeUrl = settings.StoreUrl;

        menu.mainpanel = MainPanel(ui, menu, engine);
        var choices = controller.Add<Ads.Core.PrivacyChoices>();
        choices.click = click;
        // Looks up the hidden button that MainPanel creates under this exact name. The lookup
        // needs the finished panel, and renaming the button there without changing it here would
        // break the wiring on the next line.
        choices.entry = menu.mainpanel.FindChild("PrivacyChoices")!;
        choices.entry.Require<Button>().AddListener(choices.ShowForm);
        menu.car_selection = CarSelection(ui, menu, cars);
        menu.Levelselection = LevelSelection(ui, menu);
        var settingsMenu = SettingsPanel.Build(engine, click, settings);
        // Added here and not in MainPanel because its handler belongs to the settings panel, which
        // is built only now. It fills the right half of the Showroom row, with the same top and
        // size and the mirrored offset of 92.
        Bind(UiKit.Button(menu.mainpanel, "Settings", "Settings", UiRect.At(new(0.5f, 0), new(92, 276), new(176, 64), new(0.5f, 0)), ButtonStyle.Secondary, UiIcon.Gear, TypeSize.Body),
            settingsMenu.open);
        // No car is driven in the menu, so the arrow keys may move the focus at any time.
        // LevelScene gives the same hook a narrower rule, true only while a panel is up.
        engine.Ui.ArrowsNavigate = () => true;

        var overlay = UiKit.Canvas(engine, "MenuOverlay", 50);
        menu.loading = UiKit.LoadingOverlay(overlay, "MenuLoading", "Loading level…");
    }

    /// <summary>The lit 3D stage: a sand islet in a calm sea, a turntable, and the three cars on it (only car 0 shown).</summary>
    private static SceneObject[] Stage(Engine engine)
    {
        var env = engine.Scenes.Environment;
        env.Draw3D = true;
        env.SkyTop = Color.Hex(0x4F9FD8);
        env.SkyHorizon = Color.Hex(0xD6EEF7);
        // The same colour as the horizon, with fog complete at 160 while the sea runs out to 400,
        // so the edge of the sea quad melts into the sky. The stage lies about 10 from the camera,
        // well short of the 40 where fog starts.
        env.FogColor = Color.Hex(0xD6EEF7);
        env.FogStart = 40f;
        env.FogEnd = 160f;
        env.SunDirection = Vector3.Normalize(new Vector3(-0.5f, -1f, 0.6f));

        var camera = new SceneObject(engine, "MenuCamera") { Tag = Camera.MainTag };
        camera.Add(new Camera { FieldOfView = 42f });
        camera.Transform.Position = new Vector3(0, 2.6f, -9.5f);
        // Needs the position set above, since the view direction is the target minus that
        // position: (0, -1.7, 9.5), a look about 10 degrees downwards at a point 0.9 above the
        // middle of the stage.
        camera.Transform.Rotation = ChaseCamera.LookRotation(new Vector3(0, 0.9f, 0) - camera.Transform.Position);

        var scenery = new SceneObject(engine, "MenuScenery");
        scenery.Add(new MeshRenderer(StageMeshes.Scenery));

        var turntable = new SceneObject(engine, "Turntable");
        turntable.Add(new MeshRenderer(StageMeshes.Platform));
        turntable.Add<Turntable>();
        // Start three-quarters on, so the first car shows its side and its face.
        turntable.Transform.Rotation = Euler.ToQuaternion(0, 150, 0);

        var cars = new SceneObject[CarCount];
        for (int i = 0; i < CarCount; i++)
        {
            cars[i] = LevelScene.BuildCar(engine, i, $"MenuCar{i}");
            // Parent first, then set the local pose: the values below are meant in the turntable's
            // frame, so each car takes on its 150 degree start and its turning. All the cars stand
            // on the same spot, which is why only one is left active.
            cars[i].SetParent(turntable);
            cars[i].Transform.LocalPosition = new Vector3(0, StageMeshes.PlatformTop, 0);
            cars[i].Transform.LocalRotation = Quaternion.Identity;
            cars[i].SetActive(i == 0);
        }
        return cars;
    }

    private static SceneObject MainPanel(SceneObject ui, uiscript menu, Engine engine)
    {
        var panel = UiKit.Panel(ui, "MainPanel", UiRect.At(new(0, 0), new(64, UiKit.TopInset), new(440, 560), new(0, 0)));
        UiKit.Label(panel, "MenuTitle", "Shorebound", UiRect.At(new(0.5f, 0), new(0, 44), new(400, 70), new(0.5f, 0)),
            TypeSize.Title + 8, Palette.SeaDeep, bold: true);
        // The mute, as in the level's HUD: the listener's pause outlives the scene, so either toggle gives sound back.
        SoundToggle.Build(panel, "MenuSound", UiRect.At(new(1, 0), new(-14, 12), new(48, 48), new(1, 0)));
        UiKit.Label(panel, "MenuSubtitle", "Pick a car. Pick a road. Stay dry.", UiRect.At(new(0.5f, 0), new(0, 112), new(400, 30), new(0.5f, 0)),
            TypeSize.Body, Palette.InkSoft);

        Bind(UiKit.Button(panel, "Play", "Play", Row(180, 360, 76), ButtonStyle.Primary, UiIcon.Play, TypeSize.Heading), menu.play);
        // Paired buttons sit at offsets of -92 and 92 with a width of 176, so they span -180 to -4
        // and 4 to 180. That leaves a gap of 8 and lines their outer edges up with the 360 wide
        // Play button.
        Bind(UiKit.Button(panel, "Showroom", "Showroom", UiRect.At(new(0.5f, 0), new(-92, 276), new(176, 64), new(0.5f, 0)), ButtonStyle.Secondary, UiIcon.Car, TypeSize.Body), () =>
        {
            menu.click.Play();
            engine.Scenes.Load(GameScenes.Showroom);
        });
        Bind(UiKit.Button(panel, "Rate", "Rate", UiRect.At(new(0.5f, 0), new(-92, 364), new(176, 58), new(0.5f, 0)), ButtonStyle.Light, UiIcon.Star), menu.rate);
        Bind(UiKit.Button(panel, "Privacy", "Privacy", UiRect.At(new(0.5f, 0), new(92, 364), new(176, 58), new(0.5f, 0)), ButtonStyle.Light, UiIcon.Shield), menu.privcy);
        // A second row of the same buttons. Shown only where consent is asked (PrivacyChoices decides), hidden until then.
        UiKit.Button(panel, "PrivacyChoices", "Privacy choices", UiRect.At(new(0.5f, 0), new(92, 434), new(176, 58), new(0.5f, 0)),
            ButtonStyle.Light, textSize: TypeSize.Small + 2).SetActive(false);
        // The game ships to desktops, where its menu offers to quit.
        Bind(UiKit.Button(panel, "Quit", "Quit", UiRect.At(new(0.5f, 0), new(-92, 434), new(176, 58), new(0.5f, 0)), ButtonStyle.Light, UiIcon.Power), () =>
        {
            menu.click.Play();
            engine.App.Quit();
        });
        // Hangs from the bottom edge: in the 560 tall panel it covers 500 to 544. The last button
        // row ends at 434 + 58 = 492, so another row needs a taller panel.
        UiKit.Label(panel, "MenuHint", "Arrows or WASD to drive · Space brakes · Esc pauses",
            UiRect.At(new(0.5f, 1), new(0, -16), new(400, 44), new(0.5f, 1)), TypeSize.Small - 2, Palette.InkSoft);
        return panel;
    }

    /// <summary>A centred row of the main panel at a distance from its top.</summary>
    private static UiRect Row(float top, float width, float height) =>
        UiRect.At(new(0.5f, 0), new(0, top), new(width, height), new(0.5f, 0));

    private static SceneObject CarSelection(SceneObject ui, uiscript menu, SceneObject[] cars)
    {
        var selection = UiKit.Group(ui, "CarSelection", UiRect.Fill());
        UiKit.Label(selection, "CarsHeading", "Choose your car", UiRect.At(new(0.5f, 0), new(0, UiKit.TopInset), new(700, 60), new(0.5f, 0)),
            TypeSize.Title, Palette.White, bold: true, shadow: true);

        var previous = UiKit.IconButton(selection, "CarPrevious", UiIcon.ArrowLeft, UiRect.At(new(0.2f, 0.48f), Vector2.Zero, new(88, 88)), ButtonStyle.Light);
        var next = UiKit.IconButton(selection, "CarNext", UiIcon.ArrowRight, UiRect.At(new(0.8f, 0.48f), Vector2.Zero, new(88, 88)), ButtonStyle.Light);
        Bind(previous, menu.PreviousModleBtn);
        Bind(next, menu.NextModleBtn);
        // The carousel opens on car 0: nothing before it.
        previous.SetActive(false);
        menu.backcar = previous;
        menu.nextcar = next;

        var strip = UiKit.Panel(selection, "CarInfo", UiRect.At(new(0.5f, 1), new(0, -36), new(620, 132), new(0.5f, 1)), Palette.Glass);
        // The names and traits run parallel to the car array, because all three follow the order
        // of CarModels.Designs. Reordering one alone would pair a car with another car's text.
        var caption = strip.Add<CarCaption>();
        caption.cars = cars;
        caption.names = LevelScene.CarNames;
        caption.traits = LevelScene.CarTraits;
        caption.name = UiKit.Label(strip, "CarName", "", UiRect.At(new(0.5f, 0), new(0, 18), new(580, 52), new(0.5f, 0)), TypeSize.Title, Palette.White, bold: true);
        caption.trait = UiKit.Label(strip, "CarTrait", "", UiRect.At(new(0.5f, 0), new(0, 76), new(580, 34), new(0.5f, 0)), TypeSize.Body, Palette.Foam);

        var carsBack = UiKit.Button(selection, "CarsBack", "Back", UiRect.At(new(0, 1), new(40, -48), new(190, 64), new(0, 1)), ButtonStyle.Light, UiIcon.ArrowLeft);
        carsBack.Require<Button>().Shortcut = Platform.Device.KeyNames.Escape; // Esc goes back
        Bind(carsBack, menu.backed);
        Bind(UiKit.Button(selection, "CarSelect", "Select", UiRect.At(new(1, 1), new(-40, -48), new(230, 72), new(1, 1)), ButtonStyle.Primary, UiIcon.Next, TypeSize.Heading), menu.ModleSelctionBtn);
        selection.SetActive(false);
        return selection;
    }

    private static SceneObject LevelSelection(SceneObject ui, uiscript menu)
    {
        const int columns = 5;
        // Division rounded up, so a partly filled last row still counts: 15 levels give 19 / 5 = 3
        // rows, 16 give 20 / 5 = 4.
        int rows = (LevelCount + columns - 1) / columns;
        // A row takes 88 + 16 = 104, so a fourth row raises the card from 530 to 634.
        const float cell = 118, gapX = 18, gapY = 16, cellHeight = 88;
        // Sized for three rows of buttons; each further row makes the card taller by one.
        var dialog = UiKit.Dialog(ui, "LevelSelection", "Choose a level", new(760, 530 + Math.Max(0, rows - 3) * (cellHeight + gapY)));
        var card = UiKit.CardOf(dialog);
        // Below the top banner, and left of the corner banner that choosing a car brings up.
        var cardRect = card.Require<UiRect>();
        // With anchors and pivot all in the top left corner, the offset below is simply the
        // position of the card's own top left corner.
        cardRect.AnchorMin = cardRect.AnchorMax = cardRect.Pivot = new(0, 0);
        // The 760 repeats the card width given to the dialog above, and the two must change
        // together. The right edge then ends 16 short of the corner banner.
        cardRect.Offset = new(UiSystem.DesignWidth - UiKit.CornerBanner.X - 16 - 760, UiKit.TopInset);
        // For three rows the grid is 662 by 296 and ends at 104 + 296 = 400. The Back button
        // starts at 530 - 30 - 60 = 440, and this gap of 40 stays the same when more rows make the
        // card taller.
        var grid = UiKit.Group(card, "LevelGrid", UiRect.At(new(0.5f, 0), new(0, 104), new(columns * cell + (columns - 1) * gapX, rows * cellHeight + (rows - 1) * gapY), new(0.5f, 0)));
        menu.Levelbtn = new Button[LevelCount];
        for (int i = 0; i < LevelCount; i++)
        {
            // A for loop has a single variable that its closures share. Without this copy each
            // button would pass the value i holds after the loop, LevelCount, which is no valid
            // index.
            int level = i; // each button passes its own index
            // Fills row by row from the top left: i = 7 is column 2 of row 1, so it lands at (272,
            // 104).
            var rect = UiRect.At(Vector2.Zero, new((i % columns) * (cell + gapX), (i / columns) * (cellHeight + gapY)), new(cell, cellHeight), Vector2.Zero);
            // Names and labels count from 1, while select and Levelbtn use the index from 0: the
            // button showing 1 passes 0.
            var button = LevelButton(grid, $"LevelButton{i + 1}", (i + 1).ToString(CultureInfo.InvariantCulture), rect);
            Bind(button.Object, () => menu.select(level));
            menu.Levelbtn[i] = button;
        }
        var levelsBack = UiKit.Button(card, "LevelsBack", "Back", UiRect.At(new(0, 1), new(36, -30), new(180, 60), new(0, 1)), ButtonStyle.Light, UiIcon.ArrowLeft);
        levelsBack.Require<Button>().Shortcut = Platform.Device.KeyNames.Escape;
        Bind(levelsBack, menu.back);
        UiKit.Label(card, "LevelsHint", "Finish a level to open the next one.", UiRect.At(new(1, 1), new(-36, -44), new(420, 32), new(1, 1)),
            TypeSize.Small, Palette.InkSoft, TextAlign.Right);
        return dialog;
    }

    /// <summary>A level button: sand while open, a lock while not yet reached; the menu turns the newest green.</summary>
    private static Button LevelButton(SceneObject grid, string name, string number, UiRect rect)
    {
        var look = ButtonLook.Of(ButtonStyle.Light);
        var o = UiKit.Group(grid, name, rect);
        o.Add(new Image { Color = look.Fill, Outline = look.Outline, Shape = ImageShape.Rounded, CornerRadius = UiKit.ButtonRadius });
        // Starts closed to input, so a level stays shut until code that holds the button through
        // Levelbtn opens it.
        var button = o.Add(new Button { Interactable = false });
        var badge = o.Add<LevelButtonLook>();
        badge.button = button;
        // The number and the lock share the middle of the button, so the look component is given
        // both, along with the button whose state they reflect.
        badge.number = UiKit.Label(o, "Number", number, UiRect.Fill(), TypeSize.Title - 4, Palette.Ink, bold: true).Object;
        badge.lockIcon = UiKit.Icon(o, "Lock", UiIcon.Lock, UiRect.At(new(0.5f, 0.5f), Vector2.Zero, new(44, 44)), Palette.InkSoft);
        return button;
    }

    /// <summary>
    /// The object must carry a Button component, since the listener is attached to that and not to
    /// the object.
    /// </summary>
    private static void Bind(SceneObject o, Action handler) => o.Require<Button>().AddListener(handler);

    /// <summary>The stage's meshes, built once per process.</summary>
    private static class StageMeshes
    {
        /// <summary>
        /// Sets both the height of the base and the height at which Stage places the cars, so
        /// changing it moves them together.
        /// </summary>
        public const float PlatformTop = 0.36f;

        /// <summary>
        /// The base is centred at half its height and so spans 0 to 0.36. The narrower disc spans
        /// 0.36 to 0.38, which keeps its top face from coinciding with that of the base.
        /// </summary>
        public static readonly Mesh Platform = new MeshBuilder()
            .Cylinder(new Vector3(0, PlatformTop / 2, 0), Vector3.UnitY, 3.3f, PlatformTop, 28, Color.Hex(0x5F7F93), Color.Hex(0xD9E6EC))
            .Cylinder(new Vector3(0, PlatformTop + 0.01f, 0), Vector3.UnitY, 2.9f, 0.02f, 28, Color.Hex(0xC8D8E0), Color.Hex(0xE8F1F5))
            .Build("menu-turntable");

        public static readonly Mesh Scenery = BuildScenery();

        private static Mesh BuildScenery()
        {
            // The sea quad below lists its corners in the same order as the top face in
            // CarParts.Tapered, which makes it face upwards.
            var b = new MeshBuilder();
            // Calm sea to the horizon, a sand islet under the stage.
            b.Quad(new(-400, -0.6f, -400), new(-400, -0.6f, 400), new(400, -0.6f, 400), new(400, -0.6f, -400), Color.Hex(0x2FA6B8));
            b.Cylinder(new Vector3(0, -0.35f, 0), Vector3.UnitY, 9f, 0.5f, 24, Color.Hex(0xD9B779), Color.Hex(0xF0D9A8));
            // Spans -0.6 to -0.5, just above the sea, and reaches 2 beyond the islet's radius of
            // 9, so it shows as a ring of lighter water around the sand.
            b.Cylinder(new Vector3(0, -0.55f, 0), Vector3.UnitY, 11f, 0.1f, 24, Color.Hex(0x7FD1D6), Color.Hex(0x8FDAD8));
            // A few palms behind the stage.
            foreach (var (x, z, h) in new[] { (-5.5f, 4.5f, 3.6f), (6f, 5.5f, 4.2f), (-7.5f, 1f, 3f), (4.2f, 8f, 3.4f) })
            {
                // Centred at h / 2, the trunk runs from 0 to h. Both crown cones are placed
                // relative to h, so a palm's height can be changed in the list alone.
                b.Cylinder(new Vector3(x, h / 2, z), Vector3.UnitY, 0.16f, h, 6, Color.Hex(0x8A6A45));
                b.Cone(new Vector3(x, h - 0.3f, z), 1.5f, 0.9f, 7, Color.Hex(0x3E9A55));
                b.Cone(new Vector3(x, h + 0.2f, z), 1.0f, 0.8f, 7, Color.Hex(0x4DB366));
            }
            return b.Build("menu-scenery");
        }
    }
}
