
using Shorebound.Platform.Rendering;

namespace Shorebound.Game.Scenes.World;

/// <summary>
/// Every mesh and obstacle box of the island, built once per process from <see cref="IslandMap"/>: loading the
/// level scene only creates the scene objects that show them.
/// </summary>
public sealed class WorldMeshes
{
    private static readonly Lazy<WorldMeshes> Shared = new(() => new WorldMeshes(IslandMap.Current), LazyThreadSafetyMode.ExecutionAndPublication);

    public static WorldMeshes Current => Shared.Value;

    internal WorldMeshes(IslandMap map)
    {
        Map = map;
        Terrain = TerrainMesh.BuildChunks(map);
        Water = WaterBuilder.Build(map);
        var older = new List<Road>();
        var roads = new List<(string, Mesh)>();
        foreach (var road in map.Roads)
        {
            roads.Add((road.Name, RoadMesh.Build(map, road, older)));
            older.Add(road);
        }
        Roads = roads;
        Bridges = map.Roads.Select(r => BridgeBuilder.Build(map, r)).OfType<BridgeSet>().ToArray();
        RoadEdges = new RoadDistance(map.Roads);
        Scenery = World.Scenery.Build(map, RoadEdges);
        Passes = IslandLayout.Passes.Select((p, i) =>
        {
            var (mesh, solids) = p.Build(map, map.Plan.Seed + 700 + (uint)i);
            return new SceneryChunk(mesh.Name, mesh, solids);
        }).ToArray();
        GoalArch = GoalGate.BuildArch();
        GoalBeam = GoalGate.BuildBeam();
        Markers = map.Routes.Select(r => RouteMarkers.Build(map, r)).ToArray();
    }

    public IslandMap Map { get; }
    public IReadOnlyList<Mesh> Terrain { get; }
    public IReadOnlyList<WaterBody> Water { get; }
    public IReadOnlyList<(string Name, Mesh Mesh)> Roads { get; }
    public IReadOnlyList<BridgeSet> Bridges { get; }
    public IReadOnlyList<SceneryChunk> Scenery { get; }

    /// <summary>How far each point is from the nearest road's edge (negative on a road).</summary>
    public RoadDistance RoadEdges { get; }

    /// <summary>The boulders lining the narrow passes.</summary>
    public IReadOnlyList<SceneryChunk> Passes { get; }
    public Mesh GoalArch { get; }
    public Mesh GoalBeam { get; }

    /// <summary>Route markers of level n at element n.</summary>
    public IReadOnlyList<Mesh> Markers { get; }
}
