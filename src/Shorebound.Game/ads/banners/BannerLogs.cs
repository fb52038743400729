using Shorebound.Game.Ads.Core;

namespace Shorebound.Game.Ads.Banners;

/// <summary>
/// What a banner kind writes at each step and tier: the console lines follow the grammar
/// "GG >> Admob:" + kind + ":" + step + tier suffix, each beside its numbered event; <see cref="Standard"/>
/// builds that and a kind states its exceptions with <c>with</c>.
/// </summary>
public sealed record BannerLogs
{
    public required ByTier<StepLog> Request { get; init; }
    public required ByTier<StepLog> Loaded { get; init; }

    /// <summary>Written with " :: " and the error text appended.</summary>
    public required ByTier<StepLog> NoInventory { get; init; }

    /// <summary>A click is logged under the Displayed names.</summary>
    public required ByTier<StepLog> Clicked { get; init; }

    public required ByTier<StepLog> Closed { get; init; }
    public required ByTier<StepLog> ShowCall { get; init; }
    public required ByTier<string> WillDisplay { get; init; }

    /// <summary>Prefix of the line a failure inside a show writes, before the failure's full text.</summary>
    public required string ShowError { get; init; }

    /// <summary>Written when a show finds the low tier's slot empty and loads it; none for a kind that stays quiet.</summary>
    public string? AdNotLoaded { get; init; }

    /// <summary>
    /// The grammar's lines for <paramref name="format"/> (its word, "smallBanner"), each step's events in a row of three
    /// from the high tier's event given.
    /// </summary>
    public static BannerLogs Standard(AdFormat format, string showErrorPrefix, AdmobGAEvents request, AdmobGAEvents loaded,
        AdmobGAEvents noInventory, AdmobGAEvents displayed, AdmobGAEvents closed, AdmobGAEvents showCall)
    {
        var stem = "GG >> Admob:" + format.Word + ":";
        return new BannerLogs
        {
            Request = Steps(Tiered(stem + "LoadRequest"), request),
            Loaded = Steps(Tiered(stem + "Loaded"), loaded),
            NoInventory = Steps(Tiered(stem + "NoInventory"), noInventory),
            Clicked = Steps(Tiered(stem + "Displayed"), displayed),
            Closed = Steps(Tiered(stem + "Closed"), closed),
            ShowCall = Steps(Tiered(stem + "ShowCall"), showCall),
            WillDisplay = Tiered(stem + "WillDisplay"),
            ShowError = showErrorPrefix,
        };
    }

    /// <summary>A line with the tier suffixes "_H_Ecpm", "_M_Ecpm", "_L_Ecpm".</summary>
    public static ByTier<string> Tiered(string stem) => new(stem + "_H_Ecpm", stem + "_M_Ecpm", stem + "_L_Ecpm");

    /// <summary>Each tier's line beside its event: the group's high event and the two that follow it.</summary>
    public static ByTier<StepLog> Steps(ByTier<string> lines, AdmobGAEvents high) => Steps(lines.High, lines.Medium, lines.Low, high);

    public static ByTier<StepLog> Steps(string? highLine, string? mediumLine, string? lowLine, AdmobGAEvents high) =>
        new(new StepLog(highLine, high), new StepLog(mediumLine, high + 1), new StepLog(lowLine, high + 2));

    /// <summary>The steps with other lines, the events kept.</summary>
    public static ByTier<StepLog> WithLines(ByTier<StepLog> steps, string? high, string? medium, string? low) =>
        new(steps.High with { Line = high }, steps.Medium with { Line = medium }, steps.Low with { Line = low });
}
