using System.Numerics;
using System.Runtime.CompilerServices;

namespace Shorebound.Game.Scenes.World;

/// <summary>
/// A river: a channel along a smoothed path whose water surface falls from its source to its mouth.
/// The channel is dug out of the land, with banks just above the water and valley walls no steeper than
/// <see cref="BankSlope"/> near the water and <see cref="WallSlope"/> further out.
/// </summary>
public sealed class River
{
    // Grassy banks near the water, steeper valley walls beyond them.
    public const float BankSlope = 0.6f, BankSlopeWidth = 12f, WallSlope = 1.2f;
    private const float BankHeight = 0.45f, LeveeWidth = 8f, LeveeRise = 0.25f;

    private readonly float[] _surface;

    /// <param name="controls">Control points of the path, source first.</param>
    /// <param name="surfaceAtControls">Water height at each control point.</param>
    public River(string name, Vector2[] controls, float[] surfaceAtControls, float halfWidth, float depth)
    {
        Name = name;
        HalfWidth = halfWidth;
        Depth = depth;
        Path = Polyline.Smooth(controls, 2f);
        // Surface heights follow the control points by arc length along the smoothed path.
        var controlDistance = controls.Select(c => Path.DistanceAt((int)MathF.Round(Path.Nearest(c).Index))).ToArray();
        _surface = new float[Path.Count];
        for (int i = 0; i < Path.Count; i++)
        {
            float s = Path.DistanceAt(i);
            int k = 0;
            while (k < controls.Length - 2 && controlDistance[k + 1] < s) k++;
            float t = Math.Clamp((s - controlDistance[k]) / MathF.Max(controlDistance[k + 1] - controlDistance[k], 1e-3f), 0, 1);
            _surface[i] = Smooth.Lerp(surfaceAtControls[k], surfaceAtControls[k + 1], t);
        }
    }

    public string Name { get; }
    public Polyline Path { get; }
    public float HalfWidth { get; }
    public float Depth { get; }

    /// <summary>How far from the centre line the river changes the land.</summary>
    public float Reach => HalfWidth + 60f;

    public float SurfaceAt(int sample) => _surface[sample];

    /// <summary>
    /// Brings the water down to the sea's level over the last stretch before the shore and holds it there
    /// out at sea, so the river meets the sea without a step.
    /// </summary>
    public River MeetingTheSea(Coast coast)
    {
        const float Estuary = 20f;
        for (int i = 0; i < _surface.Length; i++)
        {
            float inland = coast.Inland(Path.Points[i]);
            _surface[i] = Smooth.Lerp(IslandPlan.SeaLevel, MathF.Max(_surface[i], IslandPlan.SeaLevel), Smooth.Step(0, Estuary, inland));
        }
        return this;
    }

    public float SurfaceAt(PathHit hit) =>
        Smooth.Lerp(_surface[hit.Segment], _surface[Math.Min(hit.Segment + 1, _surface.Length - 1)], hit.Fraction);

    /// <summary>The land at a point once the river has cut its valley; <paramref name="levees"/> lets it raise low banks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Shape(Vector2 p, float h, bool levees)
    {
        // Past the ends the channel stops: the source is a spring, the mouth opens into the sea.
        if (!Path.NearestWithin(p, Reach, out var hit)) return h;
        float surface = SurfaceAt(hit);
        float d = hit.Distance;
        if (d < HalfWidth) return MathF.Min(h, surface - Depth * (1 - d / HalfWidth * (d / HalfWidth)) - 0.2f);
        float bank = surface + BankHeight;
        float e = d - HalfWidth;
        float wall = bank + BankSlope * MathF.Min(e, BankSlopeWidth) + WallSlope * MathF.Max(0, e - BankSlopeWidth);
        h = MathF.Min(h, wall);
        if (levees && d < HalfWidth + LeveeWidth) h = MathF.Max(h, bank + (d - HalfWidth) * LeveeRise);
        return h;
    }
}
