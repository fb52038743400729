using Shorebound.Platform.Audio;
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Ui;

namespace Shorebound.Game;

/// <summary>
/// The settings panel of the menu and of the pause panel: the three volumes, heard at once as a slider moves
/// and kept in the settings file; full screen; the on-screen driving buttons; reset to the defaults; and the
/// way to the controls page. The scene binds its buttons and sliders to these operations.
/// </summary>
public class SettingsMenu : Behaviour
{
    public SceneObject panel = null!;
    public SceneObject controls = null!;
    public Slider master = null!, music = null!, effects = null!;
    public Text masterValue = null!, musicValue = null!, effectsValue = null!;
    public Text touchCaption = null!, fullScreenCaption = null!;
    public AudioSource click = null!;

    /// <summary>The window's full-screen state and its switch; null where there is no window (headless).</summary>
    public Func<bool>? isFullScreen;
    public Action<bool>? setFullScreen;

    /// <summary>Shows or hides the on-screen driving buttons of the scene, where it has them.</summary>
    public Action<bool>? showTouchControls;

    protected override void OnCreate()
    {
        master.AddListener(v => Store(PlayerSettings.Master, v));
        music.AddListener(v => Store(PlayerSettings.Music, v));
        effects.AddListener(v => Store(PlayerSettings.Effects, v));
        Show();
    }

    public void open()
    {
        Show();
        panel.SetActive(true);
        click.Play();
    }

    public void back()
    {
        panel.SetActive(false);
        click.Play();
    }

    public void reset()
    {
        Engine.Settings.Reset(PlayerSettings.Resettable);
        PlayerSettings.ApplySound(Engine);
        if (isFullScreen?.Invoke() == true) setFullScreen?.Invoke(false);
        Show();
        click.Play();
    }

    public void toggleTouchControls()
    {
        Engine.Settings.Set(PlayerSettings.TouchControls, !Engine.Settings.Get(PlayerSettings.TouchControls));
        Show();
        click.Play();
    }

    public void toggleFullScreen()
    {
        if (isFullScreen is not null) setFullScreen?.Invoke(!isFullScreen());
        Show();
        click.Play();
    }

    public void openControls()
    {
        controls.SetActive(true);
        click.Play();
    }

    private void Store(Platform.Storage.Setting<int> setting, int value)
    {
        Engine.Settings.Set(setting, value);
        PlayerSettings.ApplySound(Engine);
        ShowValues();
    }

    private void Show()
    {
        var s = Engine.Settings;
        master.SetWithoutNotify(s.Get(PlayerSettings.Master));
        music.SetWithoutNotify(s.Get(PlayerSettings.Music));
        effects.SetWithoutNotify(s.Get(PlayerSettings.Effects));
        ShowValues();
        bool touch = s.Get(PlayerSettings.TouchControls);
        touchCaption.Value = touch ? "On-screen buttons: shown" : "On-screen buttons: hidden";
        showTouchControls?.Invoke(touch);
        fullScreenCaption.Value = isFullScreen is null ? "Full screen: not here" : isFullScreen() ? "Full screen: on" : "Full screen: off";
    }

    private static string Percent(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";

    private void ShowValues()
    {
        masterValue.Value = Percent(master.Value);
        musicValue.Value = Percent(music.Value);
        effectsValue.Value = Percent(effects.Value);
    }
}
