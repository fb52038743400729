namespace Shorebound.Game.Scenes.World;

/// <summary>The route of every level, start to goal: for the autopilot and anything that shows the way.</summary>
public static class LevelRoutes
{
    public static int Count => IslandLayout.Levels.Count;

    /// <summary>Level n's route at element n.</summary>
    public static IReadOnlyList<LevelRoute> All => IslandMap.Current.Routes;

    public static LevelRoute For(int level) => All[level];
}
