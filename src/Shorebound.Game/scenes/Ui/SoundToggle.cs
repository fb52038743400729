using Shorebound.Platform.Audio;
using Shorebound.Platform.Core;
using Shorebound.Platform.Ui;

namespace Shorebound.Game.Scenes.Ui;

/// <summary>
/// The round sound button of the level's HUD and of the main menu: a <see cref="sound"/> toggle with its two
/// state icons, and a click of its own that is heard even as the press pauses the listener.
/// </summary>
public static class SoundToggle
{
    public static SceneObject Build(SceneObject parent, string name, UiRect rect)
    {
        var toggle = UiKit.IconButton(parent, name, UiIcon.SoundOn, rect);
        toggle.Require<Image>().Icon = null; // the two state icons below show instead
        var sound = toggle.Add<sound>();
        sound.soundoff = UiKit.Icon(toggle, "soundoff", UiIcon.SoundOn, UiRect.Fill(14), Palette.White);
        sound.soundon = UiKit.Icon(toggle, "soundon", UiIcon.SoundOff, UiRect.Fill(14), Palette.White);
        sound.soundon.SetActive(false);
        var click = new SceneObject(parent.Engine, name + "Click").Add(new AudioSource { Clip = Sound.SoundBank.Tick, IgnoreListenerPause = true });
        var button = toggle.Require<Button>();
        button.AddListener(sound.switching);
        button.AddListener(click.Play);
        return toggle;
    }
}
