using System.Numerics;
using Shorebound.Platform.Rendering;

namespace Shorebound.Game.Scenes.World;

/// <summary>
/// The finish arch every level ends at: striped posts either side of the road, a chequered banner across,
/// gold pennants on top, and a tall glowing beam above it that shows the way from anywhere on the island.
/// Built in the arch's own space: origin on the road, +z the way the car arrives.
/// </summary>
public static class GoalGate
{
    public const float HalfSpan = 7.2f, Height = 7.5f;

    /// <summary>The trigger across the road under the arch, in the arch's space.</summary>
    public static readonly Vector3 TriggerSize = new(2 * HalfSpan - 1f, 5f, 3f);
    public static readonly Vector3 TriggerCenter = new(0, 2.5f, 0);

    public static Mesh BuildArch()
    {
        var b = new MeshBuilder();
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * HalfSpan;
            for (int band = 0; band < 7; band++)
                b.Box(new Vector3(x, band + 0.5f, 0), new Vector3(0.9f, 1f, 0.9f), band % 2 == 0 ? WorldPalette.GoalRed : WorldPalette.MarkerWhite);
            b.Box(new Vector3(x, 0.15f, 0), new Vector3(1.6f, 0.3f, 1.6f), WorldPalette.Stone);
            b.Cylinder(new Vector3(x, Height + 1.2f, 0), Vector3.UnitY, 0.07f, 2.4f, 4, WorldPalette.MarkerWhite);
            b.Triangle(new Vector3(x, Height + 2.3f, 0), new Vector3(x, Height + 1.5f, 0), new Vector3(x - side * 1.3f, Height + 1.9f, 0), WorldPalette.GoalGold);
            b.Triangle(new Vector3(x, Height + 2.3f, 0), new Vector3(x - side * 1.3f, Height + 1.9f, 0), new Vector3(x, Height + 1.5f, 0), WorldPalette.GoalGold);
        }
        // The banner: gold frame, chequered faces front and back.
        float bannerY = Height - 0.9f;
        b.Box(new Vector3(0, bannerY, 0), new Vector3(2 * HalfSpan + 0.9f, 1.8f, 0.4f), WorldPalette.GoalGold);
        const int Columns = 14, Rows = 2;
        float cell = 2 * HalfSpan / Columns, rowHeight = 1.4f / Rows;
        for (int c = 0; c < Columns; c++)
            for (int r = 0; r < Rows; r++)
            {
                var color = (c + r) % 2 == 0 ? WorldPalette.Checker : WorldPalette.MarkerWhite;
                float x0 = -HalfSpan + c * cell, y0 = bannerY - 0.7f + r * rowHeight;
                foreach (float z in new[] { -0.21f, 0.21f })
                {
                    var p00 = new Vector3(x0, y0, z);
                    var p10 = new Vector3(x0 + cell, y0, z);
                    var p01 = new Vector3(x0, y0 + rowHeight, z);
                    var p11 = new Vector3(x0 + cell, y0 + rowHeight, z);
                    if (z > 0) b.Quad(p00, p10, p11, p01, color);
                    else b.Quad(p00, p01, p11, p10, color);
                }
            }
        return b.Build("Goal arch");
    }

    /// <summary>A tall translucent column of light standing on the arch, drawn unlit.</summary>
    public static Mesh BuildBeam()
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, Height + 32f, 0), Vector3.UnitY, 1.6f, 60f, 8, WorldPalette.Beacon);
        return b.Build("Goal beam");
    }
}
