namespace Shorebound.Game.Ads.Core;

/// <summary>
/// A format's three static tier flags. The current tier is the first true flag, high before medium before low;
/// the transitions keep exactly one flag true.
/// </summary>
public sealed class TierFlags
{
    private readonly ByTier<StaticField<bool>> _flags;

    public TierFlags(StaticField<bool> high, StaticField<bool> medium, StaticField<bool> low)
    {
        _flags = new ByTier<StaticField<bool>>(high, medium, low);
    }

    /// <summary>The flag itself, to read or write.</summary>
    public ref bool this[Tier tier] => ref _flags[tier]();

    /// <summary>High if its flag is true, else medium, else low; null when no flag is true.</summary>
    public Tier? Current => this[Tier.High] ? Tier.High : this[Tier.Medium] ? Tier.Medium : this[Tier.Low] ? Tier.Low : null;

    public bool Is(Tier tier) => this[tier];

    /// <summary>Makes <paramref name="tier"/> the only true flag.</summary>
    public void SetOnly(Tier tier)
    {
        this[Tier.High] = tier == Tier.High;
        this[Tier.Medium] = tier == Tier.Medium;
        this[Tier.Low] = tier == Tier.Low;
    }
}
