using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Game.Ads.Inspector;

namespace Shorebound.Report;

/// <summary>
/// Which timeline records are steps of the waterfall, read from the ad service's own lines:
/// <list type="bullet">
/// <item>requests, fills and no-fills: the "LoadRequest", "Loaded" and "NoInventory" lines of a tier, which are
/// written only while that tier is current, so a late answer of an abandoned tier does not count;</item>
/// <item>shows: the "WillDisplay" lines, written once an ad is handed to the SDK to show (every format, banners
/// included; a banner's line without a tier suffix is its high tier's);</item>
/// <item>clicks: the "... was clicked." notices of the full-screen formats; a banner's clicks by its Displayed
/// events, which only a click logs and which every banner kind logs at every tier (the small banner's
/// notices would count its clicks twice);</item>
/// <item>rewards: the "give reward to user" lines, written when the reward reached the game;</item>
/// <item>impressions and show failures of the full-screen formats: their "Displayed" and "FailedToShow" lines of a tier.</item>
/// </list>
/// </summary>
public static class AdStepReader
{
    private const string RewardStart = "GG >> give reward to user after watching ";
    private const string ClickedEnd = " was clicked.";

    private static readonly HashSet<AdFormat> Banners = [.. AdFormats.All.Where(f => f.IsBanner)];

    public static bool IsBanner(AdFormat format) => Banners.Contains(format);

    /// <summary>The tier a "ShowCall" line names (the tier whose ad the game asks to show), else null.</summary>
    public static (AdFormat Format, Tier Tier)? ShowCallOf(TimelineRecord record) =>
        record.Event is null && AdLineGrammar.Parse(record.Line) is { Step: "ShowCall", Tier: { } tier } parsed ? (parsed.Format, tier) : null;

    /// <summary>Whether the ad service logs the format's clicks at all: the rewarded formats log none.</summary>
    public static bool LogsClicks(AdFormat format) =>
        format != AdFormats.Rewarded && format != AdFormats.RewardedInterstitial;

    public static AdStep? Of(TimelineRecord record)
    {
        if (BannerClick(record.Event) is { } banner)
            return new AdStep(record.Time, banner.Format, banner.Tier, AdStepKind.Click);
        var text = record.Line;
        if (text is null || record.Event is not null)
            return null;
        if (AdLineGrammar.Parse(text) is { } parsed)
            return StepOf(parsed) is { } kind
                ? new AdStep(record.Time, parsed.Format, TierOf(parsed, kind), kind) { Reason = kind == AdStepKind.NoFill ? parsed.Detail : null }
                : null;
        if (AdLineFormats.Of(text) is not { } format)
            return null;
        if (text.StartsWith(RewardStart, StringComparison.Ordinal))
            return new AdStep(record.Time, format, TierOfReward(text), AdStepKind.Reward);
        if (text.EndsWith(ClickedEnd, StringComparison.Ordinal) && !Banners.Contains(format))
            return new AdStep(record.Time, format, TierOfLetter(text[0]), AdStepKind.Click);
        return null;
    }

    private static AdStepKind? StepOf(AdLineGrammar parsed) => parsed.Step switch
    {
        "LoadRequest" when parsed.Tier is not null => AdStepKind.Request,
        "Loaded" when parsed.Tier is not null => AdStepKind.Fill,
        "NoInventory" when parsed.Tier is not null => AdStepKind.NoFill,
        "WillDisplay" => AdStepKind.Show,
        "Displayed" when parsed.Tier is not null && !Banners.Contains(parsed.Format) => AdStepKind.Impression,
        "FailedToShow" when parsed.Tier is not null => AdStepKind.ShowFailure,
        _ => null,
    };

    private static Tier? TierOf(AdLineGrammar parsed, AdStepKind kind) =>
        parsed.Tier ?? (kind == AdStepKind.Show && Banners.Contains(parsed.Format) ? Tier.High : null);

    private static (AdFormat Format, Tier Tier)? BannerClick(string? eventName)
    {
        if (eventName is null || !Enum.TryParse<AdmobGAEvents>(eventName, out var gaEvent) || gaEvent.ToString() != eventName)
            return null;
        var offset = gaEvent - AdmobGAEvents.SmallBannerDisplayed_H_Ecpm;
        if (offset < 0 || gaEvent > AdmobGAEvents.MediumBannerDisplayed_L_Ecpm)
            return null;
        return AdEventFormats.Of(gaEvent) is { } format ? (format, (Tier)(offset % 3)) : null;
    }

    // "... watching rAd_H_Ecpm": the letter after the format code.
    private static Tier? TierOfReward(string text)
    {
        var underscore = text.IndexOf('_', RewardStart.Length);
        return underscore >= 0 && underscore + 1 < text.Length ? TierOfLetter(text[underscore + 1]) : null;
    }

    // "H_Interstitial ad was clicked.", "MApp open ad was clicked.": the first letter names the tier.
    private static Tier? TierOfLetter(char letter) => letter switch
    {
        'H' => Tier.High,
        'M' => Tier.Medium,
        'L' => Tier.Low,
        _ => null,
    };
}
