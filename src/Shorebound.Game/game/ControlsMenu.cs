using Shorebound.Platform.Audio;
using Shorebound.Platform.Core;
using Shorebound.Platform.Device;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Storage;
using Shorebound.Platform.Ui;

namespace Shorebound.Game;

/// <summary>
/// The controls page: every key, mouse and gamepad control listed, and the driving keys rebindable. A press
/// on a driving control's key waits for the next key; a key another control already uses, or one the game
/// keeps for itself, is refused with a message and the binding stays as it was.
/// </summary>
public class ControlsMenu : Behaviour
{
    /// <summary>Keys the game answers to on its own: never a driving key.</summary>
    private static readonly string[] Kept = [KeyNames.R, "Q"];

    public SceneObject panel = null!;
    public Text message = null!;
    public Text[] keyCaptions = [];
    public AudioSource click = null!;

    private int _waiting = -1;

    public int Waiting => _waiting;

    protected override void OnCreate() => Show();

    /// <summary>Starts rebinding driving control <paramref name="index"/> (in <see cref="PlayerSettings.DrivingKeys"/> order).</summary>
    public void rebind(int index)
    {
        _waiting = index;
        Show();
        message.Value = $"Press a key for {PlayerSettings.DrivingKeys[index].Action.ToLowerInvariant()} (Esc keeps {Engine.Settings.Get(PlayerSettings.DrivingKeys[index].Key)})";
        Engine.Ui.CaptureKey = Take;
        click.Play();
    }

    public void reset()
    {
        StopWaiting();
        Engine.Settings.Reset([.. PlayerSettings.DrivingKeys.Select(k => (Setting)k.Key)]);
        Show();
        message.Value = "The driving keys are back to W, A, S, D and Space.";
        click.Play();
    }

    public void back()
    {
        StopWaiting();
        message.Value = "";
        panel.SetActive(false);
        click.Play();
    }

    /// <summary>The key pressed while a control waits for one; true: taken, it goes nowhere else.</summary>
    private bool Take(string key)
    {
        if (_waiting < 0) return false;
        var (setting, action) = PlayerSettings.DrivingKeys[_waiting];
        if (key == KeyNames.Escape)
        {
            StopWaiting();
            message.Value = $"{action} stays on {Engine.Settings.Get(setting)}.";
            return true;
        }
        if (!KeyNames.IsBindable(key) || Kept.Contains(key))
        {
            message.Value = $"{key} is kept for the game: choose a letter, a digit or Space.";
            return true;
        }
        foreach (var (other, otherAction) in PlayerSettings.DrivingKeys)
            if (!ReferenceEquals(other, setting) && Engine.Settings.Get(other) == key)
            {
                message.Value = $"{key} is already used for {otherAction.ToLowerInvariant()}: choose another key.";
                return true;
            }
        Engine.Settings.Set(setting, key);
        StopWaiting();
        message.Value = $"{action} is now {key}.";
        return true;
    }

    private void StopWaiting()
    {
        _waiting = -1;
        if (Engine.Ui.CaptureKey == Take) Engine.Ui.CaptureKey = null;
        Show();
    }

    private void Show()
    {
        for (int i = 0; i < keyCaptions.Length; i++)
            keyCaptions[i].Value = i == _waiting ? "…" : Engine.Settings.Get(PlayerSettings.DrivingKeys[i].Key);
    }

    protected override void OnDestroyed()
    {
        if (Engine.Ui.CaptureKey == Take) Engine.Ui.CaptureKey = null;
    }
}
