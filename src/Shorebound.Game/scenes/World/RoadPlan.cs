using System.Numerics;

namespace Shorebound.Game.Scenes.World;

/// <summary>
/// How one road is laid out: control points its centre line passes through, its width and how steep it
/// may get. A road starts either at a level's start point (running on past it along the car's heading,
/// with a short stub behind it) or as a branch off an earlier road.
/// </summary>
public sealed record RoadPlan(string Name, Vector2[] Controls, float HalfWidth, float MaxGradeDegrees)
{
    /// <summary>The level whose start point the road runs through, if any (set from the level that lists it).</summary>
    public int? StartLevel { get; init; }

    /// <summary>The earlier road this one leaves from, and how far along it.</summary>
    public string? BranchOf { get; init; }
    public float BranchAt { get; init; }

    /// <summary>The road this one runs on from, past its goal (a run-off).</summary>
    public string? RunOffOf { get; init; }

    public const float LeadAhead = 18f;

    /// <summary>How far the road runs on behind a start point (short where the land behind drops away).</summary>
    public float StubBehind { get; init; } = 16f;

    /// <summary>A road through the start of the level that lists it, heading the way the car faces.</summary>
    public static RoadPlan FromStart(string name, float halfWidth, float maxGrade, params Vector2[] ahead) =>
        new(name, ahead, halfWidth, maxGrade);

    /// <summary>A road that leaves an earlier one at <paramref name="at"/> units along it.</summary>
    public static RoadPlan Branch(string name, string of, float at, float halfWidth, float maxGrade, params Vector2[] ahead) =>
        new(name, ahead, halfWidth, maxGrade) { BranchOf = of, BranchAt = at };
}
