using System.Text.Json;
using Shorebound.Platform.Device;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Storage;

namespace Shorebound.Game;

/// <summary>
/// The player's own choices kept in the settings file (never in the game's preference store): the three
/// volumes in percent, whether the on-screen driving buttons show, and the keys the driving controls are
/// bound to besides the arrows.
/// </summary>
public static class PlayerSettings
{
    public static readonly Setting<int> Master = Setting.Whole("master", 100, 0, 100);
    public static readonly Setting<int> Music = Setting.Whole("music", 100, 0, 100);
    public static readonly Setting<int> Effects = Setting.Whole("effects", 100, 0, 100);
    public static readonly Setting<bool> TouchControls = Setting.Flag("touchControls", true);

    /// <summary>The driving controls that can be rebound, with their names as the controls page lists them.</summary>
    public static readonly IReadOnlyList<(Setting<string> Key, string Action)> DrivingKeys =
    [
        (Bindable("keyAccelerate", "W"), "Accelerate"),
        (Bindable("keyReverse", "S"), "Reverse"),
        (Bindable("keyLeft", "A"), "Steer left"),
        (Bindable("keyRight", "D"), "Steer right"),
        (Bindable("keyBrake", KeyNames.Space), "Brake"),
    ];

    public static Setting<string> Accelerate => DrivingKeys[0].Key;
    public static Setting<string> Reverse => DrivingKeys[1].Key;
    public static Setting<string> SteerLeft => DrivingKeys[2].Key;
    public static Setting<string> SteerRight => DrivingKeys[3].Key;
    public static Setting<string> Brake => DrivingKeys[4].Key;

    /// <summary>Everything the settings panel's reset takes back to its default (the window's own settings aside).</summary>
    public static Setting[] Resettable => [Master, Music, Effects, TouchControls];

    /// <summary>Hands the stored volumes to the listener, where they scale what is heard.</summary>
    public static void ApplySound(Engine engine)
    {
        var s = engine.Settings;
        s.Declare([Master, Music, Effects, TouchControls, .. DrivingKeys.Select(k => (Setting)k.Key)]);
        engine.Audio.MasterLevel = s.Get(Master) / 100f;
        engine.Audio.MusicLevel = s.Get(Music) / 100f;
        engine.Audio.EffectsLevel = s.Get(Effects) / 100f;
    }

    private static Setting<string> Bindable(string key, string defaultKey) =>
        new(key, defaultKey,
            (JsonElement stored, out string value, out string? problem) =>
            {
                value = defaultKey;
                string? name = stored.ValueKind == JsonValueKind.String ? stored.GetString() : null;
                if (name is null || !KeyNames.IsBindable(name))
                {
                    problem = "is not a letter, a digit or Space";
                    return false;
                }
                value = name;
                problem = null;
                return true;
            },
            (w, v) => w.WriteStringValue(v),
            bring: v => KeyNames.IsBindable(v) ? v : defaultKey,
            format: v => v);
}
