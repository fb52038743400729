using System.Numerics;

namespace Shorebound.Game;

/// <summary>Where the car's root stands and how it is turned at the start of a level.</summary>
/// <param name="Position">World position in world units.</param>
/// <param name="Rotation">Euler degrees (z, then x, then y about the world axes).</param>
public readonly record struct SpawnRow(Vector3 Position, Vector3 Rotation);

/// <summary>The fixed start of each of the fifteen levels; row n belongs to level n.</summary>
public static class SpawnTable
{
    public static readonly IReadOnlyList<SpawnRow> Rows =
    [
        new(new(414, 28, 471), new(0, -80, 0)),
        new(new(124, 65, 385), new(0, 44, 0)),
        new(new(371, 35, 429), new(0, -134, 0)),
        new(new(446, 32, 207), new(0, -88, 0)),
        new(new(65, 56, 182), new(0, -150, 0)),
        new(new(306, 58, 392), new(-4, -139, -4)),
        new(new(341, 56, 435), new(-2, -107, 0)),
        new(new(91, 68, 405), new(-1, 11, 0)),
        new(new(149, 24, 371), new(-3, 68, 0)),
        new(new(425, 38, 78), new(-2, 52, -1)),
        new(new(443, 69, 231), new(-1, -6, 0)),
        new(new(184, 64, 108), new(-3, 152, 0)),
        new(new(124, 65, 385), new(0, 44, 0)),
        new(new(135, 26, 64), new(-3, -98, 0)),
        new(new(61, 14, 478), new(0, -114, 0)),
    ];
}
