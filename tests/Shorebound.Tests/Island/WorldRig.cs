using System.Numerics;
using Shorebound.Game;
using Shorebound.Game.Scenes.World;

namespace Shorebound.Tests.Island;

/// <summary>Shared reads of the island for the world tests.</summary>
public static class WorldRig
{
    public static IslandMap Map => IslandMap.Current;

    public static IEnumerable<object[]> Levels => Enumerable.Range(0, LevelRoutes.Count).Select(n => new object[] { n });

    public static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    public static Vector3 Spawn(int level) => SpawnTable.Rows[level].Position;

    /// <summary>Points every <paramref name="step"/> units along a route, with whether a bridge carries them.</summary>
    public static IEnumerable<(Vector3 Point, bool OnBridge)> Along(LevelRoute route, float step = 1f)
    {
        var w = route.Waypoints;
        for (int i = 1; i < w.Count; i++)
        {
            var a = w[i - 1].Position;
            var b = w[i].Position;
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / step));
            for (int k = 0; k < n; k++) yield return (Vector3.Lerp(a, b, k / (float)n), w[i - 1].OnBridge || w[i].OnBridge);
        }
    }
}
