using System.Numerics;

namespace Shorebound.Game.Scenes.World;

/// <summary>
/// A road as built: its centre line sampled every couple of units, the height of its surface at each sample,
/// and the stretches where it crosses water on a bridge.
/// </summary>
public sealed class Road
{
    public Road(RoadPlan plan, Polyline path, float[] profile, bool[] onBridge)
    {
        Plan = plan;
        Path = path;
        Profile = profile;
        OnBridge = onBridge;
        var spans = new List<BridgeSpan>();
        for (int i = 0; i < onBridge.Length; i++)
        {
            if (!onBridge[i] || (i > 0 && onBridge[i - 1])) continue;
            int j = i;
            while (j + 1 < onBridge.Length && onBridge[j + 1]) j++;
            spans.Add(new BridgeSpan(i, j));
        }
        Bridges = spans;
    }

    public RoadPlan Plan { get; }
    public string Name => Plan.Name;
    public float HalfWidth => Plan.HalfWidth;
    public Polyline Path { get; }

    /// <summary>Height of the road surface at each sample of <see cref="Path"/>.</summary>
    public float[] Profile { get; }

    /// <summary>Samples carried by a bridge deck rather than by the ground.</summary>
    public bool[] OnBridge { get; }

    public IReadOnlyList<BridgeSpan> Bridges { get; }

    public float ProfileAt(PathHit hit) =>
        Smooth.Lerp(Profile[hit.Segment], Profile[Math.Min(hit.Segment + 1, Profile.Length - 1)], hit.Fraction);

    /// <summary>The sample nearest to an arc length.</summary>
    public int SampleAt(float distance)
    {
        int i = (int)MathF.Round(distance / Path.Length * (Path.Count - 1));
        return Math.Clamp(i, 0, Path.Count - 1);
    }

    public Vector3 PointAt(int sample) => new(Path.Points[sample].X, Profile[sample], Path.Points[sample].Y);
}

/// <summary>A run of road samples, first to last inclusive, carried by one bridge.</summary>
public readonly record struct BridgeSpan(int First, int Last);
