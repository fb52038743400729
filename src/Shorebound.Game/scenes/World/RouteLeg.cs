namespace Shorebound.Game.Scenes.World;

/// <summary>
/// A stretch of one road driven by a level, from <paramref name="From"/> to <paramref name="To"/> units along
/// it (To may be less than From: driven backwards). Special ends: <see cref="Start"/>, the level's start
/// point on the road; <see cref="End"/>, the road's far end; <see cref="Meet"/>, where the road meets the
/// road of the leg before (for From) or after (for To).
/// </summary>
public readonly record struct RouteLeg(string Road, float From, float To)
{
    public const float Start = -1f;
    public const float Meet = -2f;
    public const float End = float.PositiveInfinity;

    /// <summary>From the level's start point to the road's end.</summary>
    public static RouteLeg Whole(string road) => new(road, Start, End);
}
