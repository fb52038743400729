
using Shorebound.Game.Scenes.World;
using Shorebound.Platform.Runtime;

namespace Shorebound.Game;

/// <summary>The three progress keys of the preference store and the ranges the scenes' arrays allow.</summary>
public static class ProgressKeys
{
    public const string LevelNumber = "level_number";
    public const string LevelCount = "levelCount";
    public const string ModleNum = "ModleNum";

    /// <summary>Index of the last level.</summary>
    public static int LastLevel => IslandLayout.Levels.Count - 1;

    /// <summary>Index of the last car (3 cars).</summary>
    public const int LastCar = 2;

    /// <summary>
    /// The preferences file can be edited by hand. A stored index outside 0..max would run off the end of a
    /// scene array, so it is replaced by the nearest valid value (stored back, so every later read agrees)
    /// and a warning names the key. An absent key reads as 0 and is left absent.
    /// </summary>
    public static void KeepInRange(Engine engine, string key, int max)
    {
        var prefs = engine.Prefs;
        if (!prefs.HasKey(key)) return;
        int stored = prefs.GetInt(key);
        int valid = Math.Clamp(stored, 0, max);
        if (valid == stored) return;
        engine.Console.LogWarning($"warning: stored \"{key}\" is {stored}, outside 0..{max}; using {valid}");
        prefs.SetInt(key, valid);
    }
}
