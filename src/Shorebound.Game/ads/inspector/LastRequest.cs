using Shorebound.Game.Ads.Core;

namespace Shorebound.Game.Ads.Inspector;

/// <summary>
/// A format's latest request: its tier and unit, and the network's answer once the format has written it
/// (null while none has come): "fill", or the error text of a failed load such as "No fill.".
/// </summary>
public sealed record LastRequest(Tier Tier, string Unit, string? Answer)
{
    public const string Fill = "fill";

    public bool IsAnswered => Answer is not null;

    public override string ToString() => $"{Tier} {Unit} {Answer ?? "pending"}";
}
