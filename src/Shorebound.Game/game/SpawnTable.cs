using System.Numerics;
using Shorebound.Game.Scenes.World;

namespace Shorebound.Game;

/// <summary>Where the car's root stands and how it is turned at the start of a level.</summary>
/// <param name="Position">World position in world units.</param>
/// <param name="Rotation">Euler degrees (z, then x, then y about the world axes).</param>
public readonly record struct SpawnRow(Vector3 Position, Vector3 Rotation);

/// <summary>The fixed start of each level, row n belonging to level n, as the level records give them.</summary>
public static class SpawnTable
{
    public static IReadOnlyList<SpawnRow> Rows { get; } = [.. IslandLayout.Levels.Select(l => l.Spawn)];
}
