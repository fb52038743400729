namespace Shorebound.Game.Scenes.World;

/// <summary>The island's height grid: 128 x 128 cells of 4 units over x and z from 0 to 512.</summary>
public static class TerrainGrid
{
    public const float CellSize = 4f;
    public const int Cells = 128;
    public const int Vertices = Cells + 1;
}
