/*
 * Builds the settings dialog and the controls page in code and wires their widgets to two
 * components, SettingsMenu and ControlsMenu, which hold the behaviour. Build creates the canvas,
 * adds the menu component to it, then fills the card row by row, storing each widget the menu must
 * read or update in one of its fields and binding each button to one of its methods. ControlsPage
 * does the same for the key bindings on the same canvas, and the dialog it returns becomes the
 * menu's controls field.
 */
using System.Numerics;
using Shorebound.Platform.Audio;
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Ui;

namespace Shorebound.Game.Scenes.Ui;

/// <summary>
/// The settings panel (volumes, full screen, on-screen buttons, reset) and the controls page it opens, on a
/// canvas of their own above the scene's panels; the menu opens it from its Settings button, the level from
/// the pause panel. Returns the controller the opening button binds to.
/// </summary>
public static class SettingsPanel
{
    /// <summary>
    /// Both dialogs derive from these: the controls page is 80 wider, and its text lines are Width
    /// - 40 = 600 wide, which leaves 60 on either side of a 720 card.
    /// </summary>
    private const float Width = 640, Height = 600;

    /// <summary>What each line of the controls page says, after the rebindable driving keys.</summary>
    private static readonly string[] FixedControls =
    [
        "Arrows also drive · gamepad: triggers, left stick, A brakes",
        "Mouse or touch: the on-screen arrows and pedals",
        "R or the car button: back to the road   ·   Esc: pause, back",
        "Tab or arrows: move in menus · Enter: press",
        "F11 or Alt+Enter: full screen   ·   F1: ad inspector   ·   Ctrl+Q: quit",
    ];

    public static SettingsMenu Build(Engine engine, AudioSource click, GameSettings settings)
    {
        var canvas = UiKit.Canvas(engine, "SettingsUi", 40);
        var dialog = UiKit.Dialog(canvas, "SettingsPanel", "Settings", new(Width, Height));
        var card = UiKit.CardOf(dialog);
        // The component sits on the canvas, not on the dialog it is given as its panel, so
        // switching the dialog off leaves the component's own object active.
        var menu = canvas.Add<SettingsMenu>();
        menu.panel = dialog;
        menu.click = click;
        menu.isFullScreen = settings.IsFullScreen;
        menu.setFullScreen = settings.SetFullScreen;

        (menu.master, menu.masterValue) = VolumeRow(card, "MasterVolume", "Master", 110);
        (menu.music, menu.musicValue) = VolumeRow(card, "MusicVolume", "Music", 180);
        (menu.effects, menu.effectsValue) = VolumeRow(card, "EffectsVolume", "Effects", 250);

        // Two buttons share this row: centres at -150 and 150 with width 280 span -290 to -10 and
        // 10 to 290, a gap of 20 inside the 640 card.
        var full = UiKit.Button(card, "FullScreenToggle", "Full screen: off", Row(330, -150, 280), ButtonStyle.Light, textSize: TypeSize.Small + 2);
        menu.fullScreenCaption = full.Require<Text>();
        Bind(full, menu.toggleFullScreen);
        var touch = UiKit.Button(card, "TouchControlsToggle", "On-screen buttons: shown", Row(330, 150, 280), ButtonStyle.Light, textSize: TypeSize.Small + 2);
        menu.touchCaption = touch.Require<Text>();
        Bind(touch, menu.toggleTouchControls);

        Bind(UiKit.Button(card, "Controls", "Controls", Row(410, -150, 280), ButtonStyle.Secondary, UiIcon.Gear), menu.openControls);
        Bind(UiKit.Button(card, "ResetSettings", "Reset", Row(410, 150, 280), ButtonStyle.Light, UiIcon.Retry), menu.reset);
        var back = UiKit.Button(card, "SettingsBack", "Back", Row(500, 0, 300), ButtonStyle.Primary, UiIcon.ArrowLeft);
        back.Require<Button>().Shortcut = Platform.Device.KeyNames.Escape;
        Bind(back, menu.back);

        // Made after the settings dialog on the same canvas, so it draws over it.
        menu.controls = ControlsPage(canvas, click);
        return menu;
    }

    /// <summary>
    /// The columns meet without overlap on a 640 card: caption 40 to 180, slider 190 to 510, value
    /// 510 to 600. The slider is 40 high against 48 for the texts, hence the offset of 4 that
    /// centres it.
    /// </summary>
    private static (Slider Slider, Text Value) VolumeRow(SceneObject card, string name, string caption, float top)
    {
        UiKit.Label(card, name + "Label", caption, UiRect.At(new(0, 0), new(40, top), new(140, 48), new(0, 0)), TypeSize.Body, Palette.Ink, TextAlign.Left, bold: true);
        var value = UiKit.Label(card, name + "Value", "100 %", UiRect.At(new(1, 0), new(-40, top), new(90, 48), new(1, 0)), TypeSize.Body, Palette.InkSoft, TextAlign.Right);
        var o = UiKit.Group(card, name, UiRect.At(new(0, 0), new(190, top + 4), new(320, 40), new(0, 0)));
        // The box is the press area; the track, its fill and the knob are drawn inside it.
        o.Add(new Image { Color = new Color(0, 0, 0, 0.02f), Shape = ImageShape.Rounded, CornerRadius = 20 });
        o.Add(new Button());
        UiKit.Shape(o, "Track", new UiRect { AnchorMin = new(0, 0.5f), AnchorMax = new(1, 0.5f), Size = new(0, 10) }, Palette.SandDeep, radius: 5);
        // The pivot is on the left edge, so a change of width grows or shrinks the fill from the
        // left. Fill and knob start at the full end, matching the "100 %" text.
        var fill = UiKit.Shape(o, "Fill", new UiRect { AnchorMin = new(0, 0.5f), AnchorMax = new(1, 0.5f), Pivot = new(0, 0.5f), Size = new(0, 10) }, Palette.Accent, radius: 5);
        var knob = UiKit.Shape(o, "Knob", UiRect.At(new(1, 0.5f), Vector2.Zero, new(30, 30), new(0.5f, 0.5f)), Palette.AccentDeep, ImageShape.Circle);
        var slider = o.Add(new Slider { Fill = fill.Require<UiRect>(), Knob = knob.Require<UiRect>() });
        return (slider, value);
    }

    private static SceneObject ControlsPage(SceneObject canvas, AudioSource click)
    {
        // No taller than the settings panel: the top banner may be over the screen's top.
        var dialog = UiKit.Dialog(canvas, "ControlsPanel", "Controls", new(Width + 80, Height));
        var card = UiKit.CardOf(dialog);
        var page = canvas.Add<ControlsMenu>();
        page.panel = dialog;
        page.click = click;
        var keys = PlayerSettings.DrivingKeys;
        // One caption per driving key, in the order of DrivingKeys; the same index is passed to
        // rebind, so the two must stay aligned.
        page.keyCaptions = new Text[keys.Count];
        for (int i = 0; i < keys.Count; i++)
        {
            // A copy for the lambda below: the loop variable is shared by all its passes, so
            // capturing it would make every button pass keys.Count.
            int index = i;
            // Rows start at 96 and are 46 apart. The fifth ends at 280 + 44 = 324, just above the
            // fixed lines at 336; a sixth would run into them.
            float top = 96 + i * 46;
            UiKit.Label(card, $"{keys[i].Key.Key}Label", keys[i].Action, UiRect.At(new(0, 0), new(60, top), new(260, 44), new(0, 0)),
                TypeSize.Body, Palette.Ink, TextAlign.Left, bold: true);
            // The object name drops the first three characters of the stored key's name, so that
            // name needs at least three.
            var bind = UiKit.Button(card, "Bind" + keys[i].Key.Key["key".Length..], "", UiRect.At(new(0, 0), new(330, top), new(160, 40), new(0, 0)),
                ButtonStyle.Light, textSize: TypeSize.Body);
            page.keyCaptions[i] = bind.Require<Text>();
            Bind(bind, () => page.rebind(index));
        }
        // Five lines of 28 end at 456 + 28 = 484, and the message below starts at 600 - 84 - 30 =
        // 486, so another line needs the layout moved.
        for (int i = 0; i < FixedControls.Length; i++)
            UiKit.Label(card, $"ControlsLine{i}", FixedControls[i], UiRect.At(new(0, 0), new(60, 336 + i * 30), new(Width - 40, 28), new(0, 0)),
                TypeSize.Small, Palette.InkSoft, TextAlign.Left);
        page.message = UiKit.Label(card, "ControlsMessage", "", UiRect.At(new(0.5f, 1), new(0, -84), new(Width, 30), new(0.5f, 1)),
            TypeSize.Small, Palette.Coral, bold: true);
        Bind(UiKit.Button(card, "ResetControls", "Reset keys", UiRect.At(new(0.5f, 1), new(-130, -24), new(230, 54), new(0.5f, 1)), ButtonStyle.Light, UiIcon.Retry), page.reset);
        var back = UiKit.Button(card, "ControlsBack", "Back", UiRect.At(new(0.5f, 1), new(130, -24), new(230, 54), new(0.5f, 1)), ButtonStyle.Primary, UiIcon.ArrowLeft);
        back.Require<Button>().Shortcut = Platform.Device.KeyNames.Escape;
        Bind(back, page.back);
        return dialog;
    }

    private static UiRect Row(float top, float x, float width) => UiRect.At(new(0.5f, 0), new(x, top), new(width, 60), new(0.5f, 0));

    private static void Bind(SceneObject o, Action handler) => o.Require<Button>().AddListener(handler);
}
