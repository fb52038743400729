using System.Numerics;
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Game.Scenes.Ui;
using Shorebound.Game.Scenes.World;
using Shorebound.Platform.Core;
using Shorebound.Platform.Physics;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Ui;

namespace Shorebound.Game.Scenes;

/// <summary>
/// Build index 0: a calm title card over a sunny shore for the two-second boot wait, with a bar that fills
/// over those two seconds; it also creates the ad manager, which outlives every later scene.
/// </summary>
public static class BootScene
{
    public const float BootSeconds = 2f;

    public static void Build(Engine engine, GameSettings settings)
    {
        var env = engine.Scenes.Environment;
        env.Draw3D = false;
        env.SkyTop = Palette.Sky;
        env.SkyHorizon = Palette.Foam;

        AdsSetup.CreateManager(engine, settings);

        var boot = new SceneObject(engine, "Boot");
        boot.Add<loding>();
        // The island's meshes and the sound clips take a moment to make: they start once the boot screen is
        // up, so the first level opens at once and the first frame does not share the machine with them.
        boot.Add(new AfterFirstFrame
        {
            Call = () =>
            {
                IslandWorld.Preload();
                Sound.SoundBank.Preload();
            },
        });
        // The cars' physics world over the island's ground is the other slow part of the first level load.
        boot.Add(new PhysicsWarmUp { Terrain = () => IslandMap.Current.Ground });

        var ui = UiKit.Canvas(engine, "BootUi", 0);
        Backdrop(ui);
        UiKit.Label(ui, "Title", "Shorebound", UiRect.At(new(0.5f, 0.36f), Vector2.Zero, new(900, 130)),
            TypeSize.Display, Palette.White, bold: true, shadow: true);
        UiKit.Label(ui, "Subtitle", "An island road trip. Mind the water.", UiRect.At(new(0.5f, 0.36f), new(0, 92), new(900, 40)),
            TypeSize.Heading, Palette.SeaDeep);
        ProgressBar(ui);
    }

    /// <summary>Sky, sun, a band of sea with a lighter lagoon, and a strip of sand at the bottom.</summary>
    private static void Backdrop(SceneObject ui)
    {
        UiKit.Shape(ui, "Sky", UiRect.Fill(), Palette.Sky, ImageShape.Rectangle);
        UiKit.Shape(ui, "Sun", UiRect.At(new(0.86f, 0.17f), Vector2.Zero, new(140, 140)), Palette.Sun, ImageShape.Circle);
        UiKit.Shape(ui, "Sea", Band(0.62f, 1f), Palette.Sea, ImageShape.Rectangle);
        UiKit.Shape(ui, "Lagoon", Band(0.78f, 1f), Palette.Lagoon, ImageShape.Rectangle);
        UiKit.Shape(ui, "Sand", Band(0.88f, 1f), Palette.Sand, ImageShape.Rectangle);
    }

    /// <summary>A full-width band from one height fraction of the screen to another.</summary>
    private static UiRect Band(float top, float bottom) =>
        new() { AnchorMin = new(0, top), AnchorMax = new(1, bottom), Size = Vector2.Zero };

    private static void ProgressBar(SceneObject ui)
    {
        const float width = 420, height = 14;
        var track = UiKit.Shape(ui, "BootProgress", UiRect.At(new(0.5f, 0.62f), new(0, -48), new(width, height)),
            Palette.SeaDeep.WithAlpha(0.45f), radius: height / 2);
        var fill = UiKit.Shape(track, "Fill", UiRect.At(new(0, 0.5f), Vector2.Zero, new(0, height), new(0, 0.5f)),
            Palette.Accent, radius: height / 2);
        var bar = track.Add<ProgressFill>();
        bar.fill = fill.Require<UiRect>();
        bar.fullWidth = width;
        bar.seconds = BootSeconds;
        UiKit.Label(ui, "BootCaption", "Loading the island…", UiRect.At(new(0.5f, 0.62f), new(0, -20), new(400, 30)),
            TypeSize.Small, Palette.SeaDeep);
    }
}
