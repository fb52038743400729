using System.Numerics;
using Shorebound.Platform.Audio;
using Shorebound.Platform.Core;
using Shorebound.Platform.Device;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Ui;

namespace Shorebound.Game.Scenes.Ui;

/// <summary>The level scene's UI objects that the components are wired to.</summary>
public sealed record LevelUiObjects(
    SceneObject Hud,
    SceneObject Congratulation,
    SceneObject CompletePanel,
    SceneObject FailPanel,
    SceneObject CompleteLoading,
    SceneObject FailAdLoading,
    Button Next,
    SceneObject PausePanel,
    Button PauseSettings);

/// <summary>
/// The level's UI: the HUD (level, time, sound, pause), the pause menu, the completion and failure panels,
/// the congratulation and the loading overlays. <see cref="Timer"/> sits on its canvas, which is never hidden.
/// </summary>
public static class LevelUi
{
    public const string PauseKey = KeyNames.Escape;

    public static LevelUiObjects Build(Engine engine, int shownLevel)
    {
        var ui = UiKit.Canvas(engine, "LevelUi", 10);
        var click = new SceneObject(engine, "ClickSound").Add(new AudioSource { Clip = AudioClip.Click() });
        var menu = ui.Add<Timer>();
        menu.click = click;

        // The pause menu lies under the HUD: while paused the HUD stays in view over the dim layer, greyed but
        // for the sound toggle, which the mouse can still reach.
        var (pausePanel, resume) = PausePanel(ui, menu);
        menu.pausepanel = pausePanel;
        var hud = Hud(ui, menu, shownLevel);
        MakeModal(hud, resume);
        var (complete, next) = CompletePanel(ui, menu, isLastLevel: shownLevel == LevelScene.LevelCount);
        var failed = FailPanel(ui, menu);
        // Above the completion panel's scrim, so it stays bright over the card that follows it.
        var congratulation = Congratulation(ui);

        // Overlays go last so they draw over the panels.
        var completeLoading = UiKit.LoadingOverlay(ui, "CompleteLoading", "Loading…");
        var failLoading = UiKit.LoadingOverlay(ui, "FailAdLoading", "Loading…");
        menu.loading = UiKit.LoadingOverlay(ui, "HomeLoading", "Back to the menu…");
        return new LevelUiObjects(hud, congratulation, complete, failed, completeLoading, failLoading, next,
            pausePanel, pausePanel.FindChild("Card")!.FindChild("PauseSettings")!.Require<Button>());
    }

    private static SceneObject Hud(SceneObject ui, Timer menu, int shownLevel)
    {
        var hud = UiKit.Group(ui, "Hud", UiRect.Fill());

        var badge = UiKit.Panel(hud, "LevelBadge", UiRect.At(Vector2.Zero, new(24, UiKit.TopInset), new(190, 64), Vector2.Zero), Palette.Glass, 18);
        UiKit.Icon(badge, "FlagIcon", UiIcon.Flag, UiRect.At(new(0, 0.5f), new(16, 0), new(34, 34), new(0, 0.5f)), Palette.Sun);
        UiKit.Label(badge, "LevelNumber", $"Level {shownLevel}", UiRect.At(new(0, 0.5f), new(60, 0), new(120, 44), new(0, 0.5f)),
            TypeSize.Heading, Palette.White, TextAlign.Left, bold: true);

        // Under the level's badge, not over the middle of the view where the road ahead and the goal are.
        var timer = UiKit.Shape(hud, "LevelTimer", UiRect.At(Vector2.Zero, new(24, UiKit.TopInset + 76), new(160, 60), Vector2.Zero), Palette.Glass, radius: 18);
        var clock = timer.Add<LevelClock>();
        clock.label = timer.Add(new Text { Size = TypeSize.Heading + 4, Color = Palette.White, Bold = true, Align = TextAlign.Center });

        SoundToggle.Build(hud, "Sound", UiRect.At(new(1, 0), new(-116, UiKit.TopInset), new(68, 68), new(1, 0)));

        var pause = UiKit.IconButton(hud, "Pause", UiIcon.Pause, UiRect.At(new(1, 0), new(-24, UiKit.TopInset), new(68, 68), new(1, 0)));
        pause.Require<Button>().Shortcut = PauseKey;
        Bind(pause, menu.Puse);
        return hud;
    }

    /// <summary>The big, happy line across the top, shown the moment the car reaches the goal.</summary>
    private static SceneObject Congratulation(SceneObject ui)
    {
        var group = UiKit.Group(ui, "Congratulation", UiRect.At(new(0.5f, 0), new(0, UiKit.TopInset - 10), new(900, 150), new(0.5f, 0)));
        for (int i = 0; i < 3; i++)
            UiKit.Icon(group, $"Star{i}", UiIcon.Star, UiRect.At(new(0.5f, 0), new((i - 1) * 72f, i == 1 ? 0f : 12f), new(48, 48), new(0.5f, 0)), Palette.Sun);
        UiKit.Label(group, "CongratulationText", "Level complete!", UiRect.At(new(0.5f, 1), Vector2.Zero, new(900, 106), new(0.5f, 1)),
            TypeSize.Display - 20, Palette.Sun, bold: true, shadow: true);
        group.SetActive(false);
        return group;
    }

    /// <summary>The pause menu's dialog and its Resume button.</summary>
    private static (SceneObject Panel, SceneObject Resume) PausePanel(SceneObject ui, Timer menu)
    {
        var dialog = UiKit.Dialog(ui, "PausePanel", "Paused", new(480, 500));
        var card = UiKit.CardOf(dialog);
        var resume = UiKit.Button(card, "Resume", "Resume", Stack(120, 76), ButtonStyle.Primary, UiIcon.Play, TypeSize.Heading);
        // Esc toggles: the HUD's Pause takes no presses while the panel is open, so Resume gets the key.
        resume.Require<Button>().Shortcut = PauseKey;
        Bind(resume, menu.resume);
        Bind(UiKit.Button(card, "PauseRetry", "Restart level", Stack(214), ButtonStyle.Secondary, UiIcon.Retry), menu.retry);
        Bind(UiKit.Button(card, "PauseHome", "Menu", Stack(296), ButtonStyle.Light, UiIcon.Home), menu.home);
        // Opened by the settings panel's controller, which the level scene makes after this panel.
        UiKit.Button(card, "PauseSettings", "Settings", Stack(378), ButtonStyle.Light, UiIcon.Gear);
        return (dialog, resume);
    }

    /// <summary>The pause menu is modal: while it is up only the sound toggle of the HUD works.</summary>
    private static void MakeModal(SceneObject hud, SceneObject resume)
    {
        var behind = new ButtonsBehind(hud, "Sound");
        hud.FindChild("Pause")!.Require<Button>().AddListener(behind.Lock);
        Bind(resume, behind.Unlock);
    }

    /// <summary>The completion panel; on the last level nothing new opens, so its line says so.</summary>
    private static (SceneObject Panel, Button Next) CompletePanel(SceneObject ui, Timer menu, bool isLastLevel)
    {
        // Low enough to leave the congratulation above it in view.
        var dialog = UiKit.Dialog(ui, "CompletePanel", "Well driven!", new(540, 340), Palette.AccentDeep, new(0, 60));
        var card = UiKit.CardOf(dialog);
        var line = isLastLevel
            ? "That was the last road: every level is done."
            : "You made it to the goal. The next level is open.";
        UiKit.Label(card, "CompleteLine", line,
            UiRect.At(new(0.5f, 0), new(0, 104), new(480, 34), new(0.5f, 0)), TypeSize.Body, Palette.InkSoft);
        var next = UiKit.Button(card, "Next", "Next", Stack(164, 76), ButtonStyle.Primary, UiIcon.Next, TypeSize.Heading);
        Bind(UiKit.Button(card, "WinHome", "Menu", Stack(254), ButtonStyle.Light, UiIcon.Home), menu.home);
        return (dialog, next.Require<Button>());
    }

    private static SceneObject FailPanel(SceneObject ui, Timer menu)
    {
        var dialog = UiKit.Dialog(ui, "FailPanel", "Splash!", new(540, 380), Palette.Coral);
        var card = UiKit.CardOf(dialog);
        UiKit.Label(card, "FailLine", "The car went into the water.", UiRect.At(new(0.5f, 0), new(0, 104), new(460, 34), new(0.5f, 0)),
            TypeSize.Body, Palette.InkSoft);
        Bind(UiKit.Button(card, "FailRetry", "Try again", Stack(170, 76), ButtonStyle.Primary, UiIcon.Retry, TypeSize.Heading), menu.retry);
        Bind(UiKit.Button(card, "FailHome", "Menu", Stack(262), ButtonStyle.Light, UiIcon.Home), menu.home);
        return dialog;
    }

    /// <summary>A centred button row of a dialog card at a distance from its top.</summary>
    private static UiRect Stack(float top, float height = 64) =>
        UiRect.At(new(0.5f, 0), new(0, top), new(340, height), new(0.5f, 0));

    private static void Bind(SceneObject o, Action handler) => o.Require<Button>().AddListener(handler);
}
