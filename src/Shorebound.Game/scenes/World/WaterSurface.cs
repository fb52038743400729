using System.Numerics;

namespace Shorebound.Game.Scenes.World;

/// <summary>Where the water lies: the sea everywhere at sea level, lakes inside their shores, rivers in their channels.</summary>
public sealed class WaterSurface(IslandPlan plan)
{
    // A lake's flat water reaches a little past its drawn shore, up the rising bank.
    public const float LakeMargin = 4f;

    /// <summary>Height of the highest water surface that covers a point (the sea's at least).</summary>
    public float At(Vector2 p)
    {
        float level = IslandPlan.SeaLevel;
        foreach (var lake in plan.Lakes)
            if (lake.Level > level && lake.Covers(p, LakeMargin)) level = lake.Level;
        foreach (var river in plan.Rivers)
        {
            if (!river.Near(p)) continue;
            var hit = river.Path.Nearest(p);
            if (hit.Distance <= river.HalfWidth + 1f) level = MathF.Max(level, river.SurfaceAt(hit));
        }
        return level;
    }

    /// <summary>True where ground at height <paramref name="ground"/> is under water.</summary>
    public bool IsWet(Vector2 p, float ground) => ground < At(p);
}
