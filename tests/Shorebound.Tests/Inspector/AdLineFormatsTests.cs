/*
 * Pins how ad service output is sorted into formats, through three readers that the tests call
 * directly, with no game running. AdLineFormats.Of reads the wording of a line, AdEventFormats.Of
 * reads an event value, and AdLineGrammar.Parse takes a line of the "GG >> Admob:format:step"
 * shape apart. A null result means no format, or for Parse no such shape, and is an expected
 * answer, not an error. Formats are compared by Name, so renaming one breaks these cases.
 */
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Game.Ads.Inspector;

namespace Shorebound.Tests.Inspector;

/// <summary>Which format the inspector and the timeline give each line and event of the ad service.</summary>
public class AdLineFormatsTests
{
    /// <summary>
    /// Many rows hold the words of two formats, and the more specific one must win: "riad" contains
    /// "iad", and "RewardInterstitial_High_ECPM Granted" contains both Reward and Interstitial yet
    /// is rewardedInterstitial. "Showing Small Banner After App Open Ad" counts as appOpen although
    /// it names a banner, while a bare "Banner view" falls to smallBanner. A general word is not
    /// enough either: "If ShowVideo Ad" has no format. Changing the order or width of a text match
    /// can therefore move lines between formats.
    /// </summary>
    [Theory]
    [InlineData("GG >> Admob:iad:LoadRequest_H_Ecpm", "interstitial")]
    [InlineData("GG >> Admob:iad:ShowCall_M_Ecmp", "interstitial")]
    [InlineData("GG >> Admob:iad:ShowCall:Offline", "interstitial")]
    [InlineData("Interstitial_Medium ad failed to load an ad with error : No fill.", "interstitial")]
    [InlineData("L_Interstitial ad full screen content opened.", "interstitial")]
    [InlineData("Admob_iAd_Clicked", "interstitial")]
    [InlineData("GG >> Admob_iad_ShowCall_Offline", "interstitial")]
    [InlineData("GG >> Admob:vad:ShowCall_H_Ecpm", "video")]
    [InlineData("GG >> Admob:rad:Displayed_L_ecpm", "rewarded")]
    [InlineData("RewardVideo_Low_Ecpm ad loaded with response : {ResponseId: sim-000001}", "rewarded")]
    [InlineData("Rewarded Granted", "rewarded")]
    [InlineData("GG >> give reward to user after watching rAd_M_Ecpm", "rewarded")]
    [InlineData("GG >> Admob:riad:WillDisplay_L_Ecpm", "rewardedInterstitial")]
    [InlineData("RewardInterstitial_High_ECPM Granted", "rewardedInterstitial")]
    [InlineData("GG >> give reward to user after watching riAd_H_Ecpm", "rewardedInterstitial")]
    [InlineData("GG >> Admob:aoad:Closed_M_Ecpm", "appOpen")]
    [InlineData("HApp open ad paid 0 USD.", "appOpen")]
    [InlineData("Displayed Lapp open ad", "appOpen")]
    [InlineData("Failed to load the appOpen_Medium. (reason: No fill.)", "appOpen")]
    [InlineData("Failed to present the Lapp (reason: Ad was not ready)", "appOpen")]
    [InlineData("Returning from loading app open ad", "appOpen")]
    [InlineData("GG >> Admob: App Open Fail", "appOpen")]
    [InlineData("GG >> Showing Small Banner After App Open Ad", "appOpen")]
    [InlineData("GG >> Admob:smallBanner:Hide", "smallBanner")]
    [InlineData("Banner view loaded an ad with response : ", "smallBanner")]
    [InlineData("SmallBanner_Medium_Ecpm view failed to load an ad with error : No fill.", "smallBanner")]
    [InlineData("GG >> Admob:smallAdaptiveBanner:AdNotLoaded_L_Ecpm", "smallAdaptiveBanner")]
    [InlineData("Small Adaptive Banner Error: boom", "smallAdaptiveBanner")]
    [InlineData("GG >> Admob:smallSmartBanner:Hide", "smallSmartBanner")]
    [InlineData("GG >> Admob:mediumBanner:NoInventory_L_Ecpm :: No fill.", "mediumBanner")]
    [InlineData("Medium Banner Error: boom", "mediumBanner")]
    [InlineData("GG >> Admob:AttemptingInit", null)]
    [InlineData("GG >> Adapter: Shorebound.Ads.MobileAds is initialized.", null)]
    [InlineData("GG >> Admob consent is sent", null)]
    [InlineData("If ShowVideo Ad", null)]
    [InlineData("On", null)]
    public void A_line_belongs_to_the_format_its_text_names(string text, string? format) =>
        Assert.Equal(format, AdLineFormats.Of(text)?.Name);

    /// <summary>
    /// Member names are no reliable guide to the format: InterstialOffline does not even contain
    /// the word "Interstitial", yet must give interstitial. The last row casts a bare number, which
    /// C# allows whether or not the enum has a member for it, and the lookup must answer null
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(AdmobGAEvents.Initializing, null)]
    [InlineData(AdmobGAEvents.LoadInterstitialHighAd, "interstitial")]
    [InlineData(AdmobGAEvents.LoadVideoAd_Low_ECPM, "video")]
    [InlineData(AdmobGAEvents.LoadRewardedInterstitialAd_M_ECPM, "rewardedInterstitial")]
    [InlineData(AdmobGAEvents.LoadAppOpenLowAd, "appOpen")]
    [InlineData(AdmobGAEvents.InterstitialAdLoadedHigh, "interstitial")]
    [InlineData(AdmobGAEvents.AppOpenAdNoInventorylow, "appOpen")]
    [InlineData(AdmobGAEvents.RewardedAdStarted_H_ECPM, "rewarded")]
    [InlineData(AdmobGAEvents.RewardedAdReward_L_ECPM, "rewarded")]
    [InlineData(AdmobGAEvents.RewardedInterstitialAdReward_H_ECPM, "rewardedInterstitial")]
    [InlineData(AdmobGAEvents.InterstitialAdClicked, "interstitial")]
    [InlineData(AdmobGAEvents.VideoAdClicked, "video")]
    [InlineData(AdmobGAEvents.RewardedAdClicked, "rewarded")]
    [InlineData(AdmobGAEvents.RewardedInterstitialClicked_L_ECPM, "rewardedInterstitial")]
    [InlineData(AdmobGAEvents.AppOpenAdClicked_H_ECPM, "appOpen")]
    [InlineData(AdmobGAEvents.InterstitialAdClosed_Low_ECPM, "interstitial")]
    [InlineData(AdmobGAEvents.AppOpenAdClosed_High_ECPM, "appOpen")]
    [InlineData(AdmobGAEvents.AdaptersNotInitialized, null)]
    [InlineData(AdmobGAEvents.RewardedAdFailedToShow, "rewarded")]
    [InlineData(AdmobGAEvents.LoadSmallBanner_H_Ecpm, "smallBanner")]
    [InlineData(AdmobGAEvents.ShowSmallSmartBanner_M_Ecpm, "smallSmartBanner")]
    [InlineData(AdmobGAEvents.MediumBannerDisplayed_L_Ecpm, "mediumBanner")]
    [InlineData(AdmobGAEvents.SmallAdaptiveBannerClicked, "smallAdaptiveBanner")]
    [InlineData(AdmobGAEvents.SmallBannerClosed_H_Ecpm, "smallBanner")]
    [InlineData(AdmobGAEvents.MediumBannerClosed_L_Ecpm, "mediumBanner")]
    [InlineData(AdmobGAEvents.SmallBannerOflline, "smallBanner")]
    [InlineData(AdmobGAEvents.InterstialOffline, "interstitial")]
    [InlineData(AdmobGAEvents.RewardOFline, "rewarded")]
    [InlineData((AdmobGAEvents)207, null)]
    public void An_event_belongs_to_the_format_of_its_place_in_the_numbering(AdmobGAEvents gaEvent, string? format) =>
        Assert.Equal(format, AdEventFormats.Of(gaEvent)?.Name);

    /// <summary>
    /// Sweeps the whole enum, where the theory above only samples it. The code is the second piece
    /// of the text between underscores: "Admob_iAd_Clicked" gives "iAd", hence interstitial. The
    /// dictionary lookup is case-sensitive, and a code without an entry is skipped silently, so a
    /// new code is checked only once it is added here.
    /// </summary>
    [Fact]
    public void Every_event_of_a_format_names_that_format_in_its_own_text()
    {
        // The event texts carry the format's code: each event with a text must land on the format of that code.
        var codes = new Dictionary<string, string>
        {
            ["iAd"] = "interstitial", ["vAd"] = "video", ["rAd"] = "rewarded", ["SB"] = "smallBanner", ["AB"] = "smallAdaptiveBanner",
            ["SMB"] = "smallSmartBanner", ["MB"] = "mediumBanner",
        };
        foreach (var gaEvent in Enum.GetValues<AdmobGAEvents>())
        {
            // Skips an event with no text, with fewer than two pieces, or with an unlisted code;
            // "Admob_Initializing" drops out at the last test. Because || stops at the first true
            // condition, text, code and format are all set once the line below is reached.
            if (AdmobGA_Helper.TextOf(gaEvent) is not { } text || text.Split('_') is not [_, var code, ..] || !codes.TryGetValue(code, out var format))
                continue;
            // The message names the event, which a plain comparison of two format names inside a
            // loop would not show.
            Assert.True(format == AdEventFormats.Of(gaEvent)?.Name, $"{gaEvent} ({text}) reads as {AdEventFormats.Of(gaEvent)?.Name}");
        }
    }

    /// <summary>
    /// The tier comes from the letter after the step, H, M or L, and the suffix behind it may be
    /// spelled Ecpm, Ecmp or ecpm. Without that letter the tier is null, and a further segment such
    /// as ":Offline" appears in neither step nor detail. Detail starts after the first " :: ", so a
    /// second one stays inside it, as in "Internal error. :: again".
    /// </summary>
    [Theory]
    [InlineData("GG >> Admob:iad:NoInventory_H_Ecpm :: No fill.", "interstitial", "NoInventory", Tier.High, "No fill.")]
    [InlineData("GG >> Admob:iad:ShowCall_M_Ecmp", "interstitial", "ShowCall", Tier.Medium, null)]
    [InlineData("GG >> Admob:rad:Displayed_L_ecpm", "rewarded", "Displayed", Tier.Low, null)]
    [InlineData("GG >> Admob:iad:WillDisplay", "interstitial", "WillDisplay", null, null)]
    [InlineData("GG >> Admob:iad:ShowCall:Offline", "interstitial", "ShowCall", null, null)]
    [InlineData("GG >> Admob:mediumBanner:NoInventory_L_Ecpm :: Internal error. :: again", "mediumBanner", "NoInventory", Tier.Low, "Internal error. :: again")]
    public void A_main_shape_line_splits_into_format_step_tier_and_detail(string text, string format, string step, Tier? tier, string? detail)
    {
        var parsed = AdLineGrammar.Parse(text);
        Assert.NotNull(parsed);
        // Comparing one tuple shows all four parts in a single failure.
        Assert.Equal((format, step, tier, detail), (parsed.Value.Format.Name, parsed.Value.Step, parsed.Value.Tier, parsed.Value.Detail));
    }

    /// <summary>
    /// Having no main shape is not the same as having no format: "GG &gt;&gt; Admob: App Open Fail"
    /// is still appOpen by its wording in the first theory. The "xad" row has the right shape but
    /// an unknown format code, which must also give null, as must a null text.
    /// </summary>
    [Theory]
    [InlineData("GG >> Admob:AttemptingInit")]
    [InlineData("GG >> Admob: App Open Fail")]
    [InlineData("GG >> Admob:xad:Loaded_H_Ecpm")]
    [InlineData("Interstitial_High ad loaded with response : ")]
    [InlineData(null)]
    public void Other_lines_have_no_main_shape(string? text) => Assert.Null(AdLineGrammar.Parse(text));
}
