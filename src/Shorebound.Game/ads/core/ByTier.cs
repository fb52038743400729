namespace Shorebound.Game.Ads.Core;

/// <summary>One value per price tier: a format's per-tier table row (unit field, slot, lines, events).</summary>
public sealed class ByTier<T>
{
    public ByTier(T high, T medium, T low)
    {
        High = high;
        Medium = medium;
        Low = low;
    }

    public T High { get; }
    public T Medium { get; }
    public T Low { get; }

    public T this[Tier tier] => tier switch
    {
        Tier.High => High,
        Tier.Medium => Medium,
        Tier.Low => Low,
        _ => throw new ArgumentOutOfRangeException(nameof(tier), tier, null),
    };
}
