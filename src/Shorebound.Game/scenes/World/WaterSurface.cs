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
        // A lake holds whole grid cells (as its surface and triggers are built), so decide by the cell's centre.
        var cell = (new Vector2(MathF.Floor(p.X / TerrainGrid.CellSize), MathF.Floor(p.Y / TerrainGrid.CellSize)) + new Vector2(0.5f)) * TerrainGrid.CellSize;
        foreach (var lake in plan.Lakes)
            if (lake.Level > level && lake.Covers(cell, LakeMargin)) level = lake.Level;
        foreach (var river in plan.Rivers)
            if (river.Path.NearestWithin(p, river.HalfWidth + 1f, out var hit)) level = MathF.Max(level, river.SurfaceAt(hit));
        return level;
    }

    /// <summary>True where ground at height <paramref name="ground"/> is under water.</summary>
    public bool IsWet(Vector2 p, float ground) => ground < At(p);
}
