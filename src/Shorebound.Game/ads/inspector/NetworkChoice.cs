namespace Shorebound.Game.Ads.Inspector;

/// <summary>
/// What the next requests of one ad kind get from the simulated network: what it is configured to answer,
/// or a fill, a no fill or an error for every request until changed again.
/// </summary>
public sealed record NetworkChoice(string Caption, string? Answer)
{
    public static readonly NetworkChoice AsConfigured = new("as set", null);
    public static readonly NetworkChoice Fill = new("fill", "fill");
    public static readonly NetworkChoice NoFill = new("no fill", "nofill");
    public static readonly NetworkChoice Error = new("error", "error");

    public static IReadOnlyList<NetworkChoice> All { get; } = [AsConfigured, Fill, NoFill, Error];
}
