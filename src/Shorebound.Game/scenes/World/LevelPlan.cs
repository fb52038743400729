namespace Shorebound.Game.Scenes.World;

/// <summary>
/// Everything one level is: where its car starts (<paramref name="Spawn"/>), how far the pad under the car
/// blends into the land (<paramref name="PadRim"/>), the roads it adds to the island, the legs of road from its
/// start to its goal in driving order (the goal stands where the last leg ends) and the narrow passes that line
/// its roads with boulders. Level n is element n of <see cref="IslandLayout.Levels"/>; every other table of
/// levels (spawn rows, pads, roads, routes, counts) is read from that list.
/// </summary>
public sealed record LevelPlan(int Level, SpawnRow Spawn, float PadRim, params RouteLeg[] Legs)
{
    /// <summary>
    /// The roads this level adds, in building order. A road that is no branch runs through this level's
    /// start point, heading the way the car faces; a branch may leave any road built before it.
    /// </summary>
    public IReadOnlyList<RoadPlan> Roads { get; init; } = [];

    /// <summary>Stretches of this level's roads squeezed between boulders.</summary>
    public IReadOnlyList<NarrowPass> Passes { get; init; } = [];

    /// <summary>The roads as the builder takes them: each one through a start point knows its level.</summary>
    internal IEnumerable<RoadPlan> BuiltRoads => Roads.Select(r => r.BranchOf is null ? r with { StartLevel = Level } : r);
}
