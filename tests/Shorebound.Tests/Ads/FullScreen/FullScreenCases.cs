/*
 * Describes each full-screen format as data, so one test body can run against interstitial,
 * rewarded and rewarded interstitial alike. A test passes a format's name, gets its record from
 * Of, and then loads, shows or reads a slot through the record's delegates. Unit joins the prefix
 * and the tier letter into the ad unit ids that FullScreenRig configures.
 */
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;

namespace Shorebound.Tests.Ads.FullScreen;

/// <summary>A full-screen format as the tests drive it: its load, its show, its tier model and slots, its unit prefix.</summary>
internal sealed record FullScreenCase(
    string Name,
    AdFormat Format,
    string UnitPrefix,
    Action<AdmobAdsManager> Load,
    Action<AdmobAdsManager, MediationHandler.RewardUserDelegate?> Show,
    Func<AdmobAdsManager, Tier, FullScreenAd?> Slot)
{
    /// <summary>
    /// Constants, so that they can stand as InlineData arguments.
    /// </summary>
    public const string Interstitial = "interstitial";
    public const string Rewarded = "rewarded";
    public const string RewardedInterstitial = "rewardedInterstitial";

    /// <summary>
    /// The interstitial's show ignores the reward callback, while the other two pass it on even
    /// when it is null.
    /// </summary>
    private static readonly Dictionary<string, FullScreenCase> All = new[]
    {
        new FullScreenCase(Interstitial, AdFormats.Interstitial, "int",
            m => m.LoadInterstitial(), (m, _) => m.ShowInterstitial(), (m, t) => AdSlots.Interstitial[t](m)),
        new FullScreenCase(Rewarded, AdFormats.Rewarded, "rew",
            m => m.LoadRewardedVideo(), (m, d) => m.ShowRewardedVideo(d!), (m, t) => AdSlots.Rewarded[t](m)),
        new FullScreenCase(RewardedInterstitial, AdFormats.RewardedInterstitial, "ri",
            m => m.LoadRewardedInterstitial(), (m, d) => m.ShowRewardedInterstitialAd(d!), (m, t) => AdSlots.RewardedInterstitial[t](m)),
    }.ToDictionary(c => c.Name);

    /// <summary>
    /// An unknown name throws KeyNotFoundException.
    /// </summary>
    public static FullScreenCase Of(string name) => All[name];

    public static string Letter(Tier tier) => tier switch { Tier.High => "H", Tier.Medium => "M", _ => "L" };

    /// <summary>The format's unit of a tier in the rig, e.g. "rew-M".</summary>
    public string Unit(Tier tier) => UnitPrefix + "-" + Letter(tier);

    public override string ToString() => Name;
}
