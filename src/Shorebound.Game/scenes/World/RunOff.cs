using System.Numerics;

namespace Shorebound.Game.Scenes.World;

/// <summary>Why a goal's run-off is shorter than it might be.</summary>
public enum RunOffStop
{
    /// <summary>It runs its whole length.</summary>
    Full,
    /// <summary>Water lies ahead: the levelled ground ends short of it.</summary>
    Water,
    /// <summary>It meets another road.</summary>
    Road,
    /// <summary>It reaches the edge of the map.</summary>
    Edge,
}

/// <summary>
/// The stretch of road laid on past a level's goal along the way the car arrives, so a car that crosses the
/// line at speed rolls out on levelled ground instead of onto the wild slopes behind the arch.
/// </summary>
public sealed record RunOff(int Level, Vector2 Goal, Vector2 Heading, float Length, RunOffStop Stop, Road? Road)
{
    /// <summary>How far the run-off runs on past the goal where nothing stops it.</summary>
    public const float FullLength = 30f;
}
