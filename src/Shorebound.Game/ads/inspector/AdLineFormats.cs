using Shorebound.Game.Ads.Core;

namespace Shorebound.Game.Ads.Inspector;

/// <summary>
/// Which format a console line or event of the ad service belongs to: an event by its number; a line of the
/// main shape by its format word; the other lines (the SDK result handlers' lines, the notices of clicks,
/// rewards and app-open ads) by how they begin. Start-up and consent lines belong to none.
/// </summary>
public static class AdLineFormats
{
    private static readonly (string Start, AdFormat Format)[] Starts =
    [
        ("Interstitial_", AdFormats.Interstitial),
        ("H_Interstitial ", AdFormats.Interstitial),
        ("M_Interstitial ", AdFormats.Interstitial),
        ("L_Interstitial ", AdFormats.Interstitial),
        ("GG >> Admob_iad_", AdFormats.Interstitial),
        ("Admob_iAd_", AdFormats.Interstitial),
        ("Admob_vAd_", AdFormats.Video),
        ("RewardVideo_", AdFormats.Rewarded),
        ("Rewarded Granted", AdFormats.Rewarded),
        ("GG >> give reward to user after watching rAd_", AdFormats.Rewarded),
        ("Admob_rAd_", AdFormats.Rewarded),
        ("RewardInterstitial_", AdFormats.RewardedInterstitial),
        ("GG >> give reward to user after watching riAd_", AdFormats.RewardedInterstitial),
        ("HApp ", AdFormats.AppOpen),
        ("MApp ", AdFormats.AppOpen),
        ("LApp ", AdFormats.AppOpen),
        ("Displayed Mapp ", AdFormats.AppOpen),
        ("Displayed Lapp ", AdFormats.AppOpen),
        ("Closed Mapp ", AdFormats.AppOpen),
        ("Closed Lapp ", AdFormats.AppOpen),
        ("Failed to load the appOpen_", AdFormats.AppOpen),
        ("Failed to present the Mapp ", AdFormats.AppOpen),
        ("Failed to present the Lapp ", AdFormats.AppOpen),
        ("Returning from loading app open ad", AdFormats.AppOpen),
        ("GG >> Admob: App Open Fail", AdFormats.AppOpen),
        ("GG >> Showing loading Screen for App Open AD", AdFormats.AppOpen),
        ("GG >> Showing Small Banner After App Open Ad", AdFormats.AppOpen),
        ("SmallBanner_", AdFormats.SmallBanner),
        ("Banner view loaded an ad with response", AdFormats.SmallBanner),
        ("Small Banner Error: ", AdFormats.SmallBanner),
        ("Admob_SB_", AdFormats.SmallBanner),
        ("Small Adaptive Banner Error: ", AdFormats.SmallAdaptiveBanner),
        ("Admob_AB_", AdFormats.SmallAdaptiveBanner),
        ("Admob_SMB_", AdFormats.SmallSmartBanner),
        ("Medium Banner Error: ", AdFormats.MediumBanner),
        ("Admob_MB_", AdFormats.MediumBanner),
    ];

    public static AdFormat? Of(AdConsoleLine line) =>
        line.Event is { } gaEvent ? AdEventFormats.Of(gaEvent) : Of(line.Text);

    public static AdFormat? Of(string? text)
    {
        if (text is null)
            return null;
        if (AdLineGrammar.Parse(text) is { } parsed)
            return parsed.Format;
        foreach (var (start, format) in Starts)
            if (text.StartsWith(start, StringComparison.Ordinal))
                return format;
        return null;
    }
}
