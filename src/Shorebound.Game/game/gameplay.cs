
#pragma warning disable CS8981 // the component names are the game's own, lower case included

using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;

namespace Shorebound.Game;

/// <summary>Turns the level scene into the chosen level: shows the chosen car and level and places the car.</summary>
public class gameplay : Behaviour
{
    /// <summary>One object per level, hidden as loaded; element n belongs to level n.</summary>
    public SceneObject[] Level = [];

    /// <summary>The drivable cars, hidden as loaded, in the carousel's order.</summary>
    public SceneObject[] carmodel = [];

    private int carno;

    /// <summary>The outcome of the current level has been decided (kept in the current session).</summary>
    public static ref bool ads => ref SessionState.Current.OutcomeDecided;

    protected override void OnFirstFrame()
    {
        ProgressKeys.KeepInRange(Engine, ProgressKeys.LevelNumber, ProgressKeys.LastLevel);
        ProgressKeys.KeepInRange(Engine, ProgressKeys.ModleNum, ProgressKeys.LastCar);

        ads = false;
        carno = Prefs.GetInt(ProgressKeys.ModleNum);
        Time.TimeScale = 1f;
        carmodel[carno].SetActive(true);
        level();
    }

    private void level()
    {
        // Each row is tested on its own, reading the key afresh; at most one matches.
        for (int n = 0; n < SpawnTable.Rows.Count; n++)
        {
            if (Prefs.GetInt(ProgressKeys.LevelNumber) != n) continue;
            var row = SpawnTable.Rows[n];
            Level[n].SetActive(true);
            carmodel[carno].Transform.Position = row.Position;
            carmodel[carno].Transform.Rotation = Euler.ToQuaternion(row.Rotation);
        }
    }
}
