using System.Numerics;
using Shorebound.Platform.Physics;

namespace Shorebound.Game.Scenes.World;

/// <summary>
/// The island as data: the final height grid (land with roads levelled in), the water, the roads and the
/// route of every level. Worked out once per process; everything that draws or drives the island reads it.
/// </summary>
public sealed class IslandMap
{
    private static readonly Lazy<IslandMap> Shared = new(() => Generate(IslandPlan.Default), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The island, built on first use.</summary>
    public static IslandMap Current => Shared.Value;

    private IslandMap(IslandPlan plan, HeightfieldTerrain ground, WaterSurface water, IReadOnlyList<Road> roads, IReadOnlyList<LevelRoute> routes,
        IReadOnlyList<RunOff> runOffs)
    {
        Plan = plan;
        Ground = ground;
        Water = water;
        Roads = roads;
        Routes = routes;
        RunOffs = runOffs;
    }

    public IslandPlan Plan { get; }

    /// <summary>The ground as a height grid; physics collides with exactly this surface.</summary>
    public HeightfieldTerrain Ground { get; }

    public WaterSurface Water { get; }
    public IReadOnlyList<Road> Roads { get; }
    public IReadOnlyList<LevelRoute> Routes { get; }

    /// <summary>Level n's run-off past its goal at element n.</summary>
    public IReadOnlyList<RunOff> RunOffs { get; }

    public float GroundAt(Vector2 p) => Ground.HeightAt(p.X, p.Y);

    /// <remarks>
    /// The few hot functions of the build (land height, outline and path distances, noise, carving) are
    /// marked for full optimisation at once: they run hundreds of thousands of times during the single
    /// build, too early for the runtime's tiered compilation to have sped them up.
    /// </remarks>
    public static IslandMap Generate(IslandPlan plan)
    {
        var natural = new NaturalTerrain(plan);
        var heights = new float[TerrainGrid.Vertices, TerrainGrid.Vertices];
        for (int ix = 0; ix < TerrainGrid.Vertices; ix++)
            for (int iz = 0; iz < TerrainGrid.Vertices; iz++)
                heights[ix, iz] = natural.Height(ix * TerrainGrid.CellSize, iz * TerrainGrid.CellSize);

        var water = new WaterSurface(plan);
        var builder = new RoadBuilder(heights, TerrainGrid.CellSize, plan, water);
        foreach (var road in IslandLayout.Roads) builder.Add(road);
        var roadGround = new HeightfieldTerrain(heights, TerrainGrid.CellSize, Vector3.Zero);
        var routes = IslandLayout.Levels.Select(l => LevelRoute.Build(l, builder.Roads, plan.Pads[l.Level], roadGround)).ToArray();
        // Run-offs come last, so no road or route takes its heights from them; they level ground only
        // beyond the goals, leaving the routes' road surface as it was.
        var runOffs = IslandLayout.Levels.Select(l =>
        {
            var route = routes[l.Level];
            return builder.AddRunOff(l.Level, l.Legs[^1].Road, new Vector2(route.Goal.X, route.Goal.Z), route.GoalHeading);
        }).ToArray();
        var ground = new HeightfieldTerrain(heights, TerrainGrid.CellSize, Vector3.Zero);
        return new IslandMap(plan, ground, water, builder.Roads, routes, runOffs);
    }
}
