
/*
 * Turns numbered ad events into fixed log lines by way of a table that is built once, at type
 * initialisation. GA_Log finds an event's text with TextOf and passes it to LogGAEvent, which
 * writes it to the engine's console and then raises it through AdConsole together with the event.
 * An event without a text still reaches AdConsole, with null as its text, so a receiver there has
 * to accept null. BuildTexts places the texts by event number, so the order of values in
 * AdmobGAEvents decides which text an event gets.
 */
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;

namespace Shorebound.Game.Ads.Core;

/// <summary>Writes the numbered ad events to the log console as their fixed texts.</summary>
public static class AdmobGA_Helper
{
    /// <summary>The one event that writes its own line instead of going through <see cref="LogGAEvent"/>.</summary>
    private const AdmobGAEvents DirectLineEvent = AdmobGAEvents.InterstialOffline;
    /// <summary>
    /// Group could not build this text: it has a "GG &gt;&gt; " prefix, a lower-case "iad" and no
    /// tier letter.
    /// </summary>
    private const string DirectLine = "GG >> Admob_iad_ShowCall_Offline";

    /// <summary>Text per event number; null where an event writes nothing. Built once, read without allocating.</summary>
    private static readonly string?[] Texts = BuildTexts();

    /// <summary>Logs an event: its text if it has one, nothing otherwise (also for values outside the enumeration).</summary>
    public static void GA_Log(AdmobGAEvents gaEvent)
    {
        // Checked before the lookup because no call in BuildTexts names this event; without the
        // check its line would not come from the table.
        if (gaEvent == DirectLineEvent)
        {
            Engine.Current.Console.Log(DirectLine);
            AdConsole.Raise(DirectLine, LogLevel.Normal, gaEvent);
            return;
        }
        // Both branches raise the event through AdConsole; only the console line depends on there
        // being a text.
        if (TextOf(gaEvent) is { } text)
            LogGAEvent(text, gaEvent);
        else
            AdConsole.Raise(null, LogLevel.Normal, gaEvent);
    }

    /// <summary>
    /// For lines that belong to no numbered event: AdConsole gets null in place of the event.
    /// </summary>
    public static void LogGAEvent(string text) => LogGAEvent(text, null);

    private static void LogGAEvent(string text, AdmobGAEvents? gaEvent)
    {
        Engine.Current.Console.Log(text);
        AdConsole.Raise(text, LogLevel.Normal, gaEvent);
    }

    /// <summary>The text <see cref="GA_Log"/> hands to <see cref="LogGAEvent"/>, or null.</summary>
    internal static string? TextOf(AdmobGAEvents gaEvent)
    {
        // The cast to uint lets one comparison cover both ends: -1 becomes 4294967295, which is
        // past the end of the table and gives null, just like a number that is too high.
        var index = (uint)(int)gaEvent;
        return index < (uint)Texts.Length ? Texts[index] : null;
    }

    private static string?[] BuildTexts()
    {
        // One slot for each number from 0 to the highest event value, so gaps in the numbering
        // simply stay null.
        var texts = new string?[(int)Enum.GetValues<AdmobGAEvents>().Max() + 1];

        // Writing the same number twice raises no error; the later text replaces the earlier one.
        void Single(AdmobGAEvents e, string text) => texts[(int)e] = text;

        // A group's events are high, medium, low in a row; "tiers" says how many of them have a text.
        void Group(AdmobGAEvents first, string format, string step, int tiers = 3, string ending = "_Ecpm")
        {
            // Three letters, so tiers may be at most 3; a higher count would throw here and make
            // the type's initialisation fail.
            ReadOnlySpan<string> letters = ["H", "M", "L"];
            // Counts up from the high event's number, so the tiers must stay adjacent in
            // AdmobGAEvents. For InterstitialAdLoadedHigh, i = 0 gives "Admob_iAd_Loaded_H_Ecpm"
            // and i = 2 stores "Admob_iAd_Loaded_L_Ecpm" two numbers later. A value inserted
            // between them would take over a neighbour's text.
            for (var i = 0; i < tiers; i++)
                texts[(int)first + i] = $"Admob_{format}_{step}_{letters[i]}{ending}";
        }

        Single(AdmobGAEvents.Initializing, "Admob_Initializing");
        // Start-up logs this for each adapter that is ready while online, so one run can write the
        // line several times.
        Single(AdmobGAEvents.Initialized, "Admob_Initialized");

        Group(AdmobGAEvents.LoadInterstitialHighAd, "iAd", "Request");
        Group(AdmobGAEvents.LoadVideoAd_High_ECPM, "vAd", "Request");
        Group(AdmobGAEvents.LoadRewardedAd_H_Ecpm, "rAd", "Request");
        Group(AdmobGAEvents.InterstitialAdLoadedHigh, "iAd", "Loaded");
        // The ending differs in case from the other groups: "Admob_vAd_Loaded_H_ECPM". Anything
        // that matches log lines exactly depends on it.
        Group(AdmobGAEvents.VideoAdLoaded_H_ECPM, "vAd", "Loaded", ending: "_ECPM");
        // Only the high tier gets a text, "Admob_rAd_Loaded_H_Ecpm"; the next two numbers are not
        // filled here.
        Group(AdmobGAEvents.RewardedAdLoaded_H_Ecpm, "rAd", "Loaded", tiers: 1);
        Group(AdmobGAEvents.ShowInterstitialAdHigh, "iAd", "ShowCall");
        Group(AdmobGAEvents.ShowVideoAd_H_ECPM, "vAd", "ShowCall");
        Group(AdmobGAEvents.ShowRewardedAd_H_Ecpm, "rAd", "ShowCall");
        Group(AdmobGAEvents.InterstitialAdWillDisplayHigh, "iAd", "WillDisplay");
        Group(AdmobGAEvents.VideoAdWillDisplay_H_ECPM, "vAd", "WillDisplay");
        Group(AdmobGAEvents.RewardedAdWillDisplay_H_Ecpm, "rAd", "WillDisplay");
        Group(AdmobGAEvents.InterstitialAdDisplayedHigh, "iAd", "Displayed");
        Group(AdmobGAEvents.VideoAdDisplayed_H_ECPM, "vAd", "Displayed");
        Group(AdmobGAEvents.RewardedAdDisplayed_H_Ecpm, "rAd", "Displayed");
        Group(AdmobGAEvents.InterstitialAdNoInventoryHigh, "iAd", "NoInventory");
        Group(AdmobGAEvents.VideoAdNoInventory_H_ECPM, "vAd", "NoInventory");
        Group(AdmobGAEvents.RewardedAdNoInventory_H_ECPM, "rAd", "NoInventory");
        Group(AdmobGAEvents.RewardedAdStarted_H_ECPM, "rAd", "Started");
        // High and medium only: the number after the medium reward event is not filled by this
        // call.
        Group(AdmobGAEvents.RewardedAdReward_H_ECPM, "rAd", "Reward", tiers: 2);
        Single(AdmobGAEvents.InterstitialAdClicked, "Admob_iAd_Clicked");
        Single(AdmobGAEvents.VideoAdClicked, "Admob_vAd_Clicked");
        Single(AdmobGAEvents.RewardedAdClicked, "Admob_rAd_Clicked");
        Group(AdmobGAEvents.InterstitialAdClosed_High_ECPM, "iAd", "Closed");
        Group(AdmobGAEvents.VideoAdClosed_High_ECPM, "vAd", "Closed");
        Group(AdmobGAEvents.RewardedAdClosed_H_ECPM, "rAd", "Closed");
        Single(AdmobGAEvents.AdaptersInitialized, "Admob_Adapters_Initialized");
        Single(AdmobGAEvents.AdaptersNotInitialized, "Admob_Adapters_NotInitialized");
        Single(AdmobGAEvents.RewardedAdFailedToShow, "Admob_rAd_RewardFailedToShow");

        // Banners: small "SB", small adaptive "AB", small smart "SMB", medium "MB".
        Group(AdmobGAEvents.LoadSmallBanner_H_Ecpm, "SB", "Request");
        Group(AdmobGAEvents.LoadSmallAdaptiveBanner_H_Ecpm, "AB", "Request");
        Group(AdmobGAEvents.LoadSmallSmartBanner_H_Ecpm, "SMB", "Request");
        Group(AdmobGAEvents.LoadMediumBanner_H_Ecpm, "MB", "Request");
        Group(AdmobGAEvents.ShowSmallBanner_H_Ecpm, "SB", "ShowCall");
        Group(AdmobGAEvents.ShowSmallAdaptiveBanner_H_Ecpm, "AB", "ShowCall");
        Group(AdmobGAEvents.ShowSmallSmartBanner_H_Ecpm, "SMB", "ShowCall");
        Group(AdmobGAEvents.ShowMediumBanner_H_Ecpm, "MB", "ShowCall");
        Group(AdmobGAEvents.SmallBannerLoaded_H_Ecpm, "SB", "Loaded");
        Group(AdmobGAEvents.SmallAdaptiveBannerLoaded_H_Ecpm, "AB", "Loaded");
        Group(AdmobGAEvents.SmallSmartBannerLoaded_H_Ecpm, "SMB", "Loaded");
        Group(AdmobGAEvents.MediumBannerLoaded_H_Ecpm, "MB", "Loaded");
        Group(AdmobGAEvents.SmallBannerNoInventory_H_Ecpm, "SB", "NoInventory");
        Group(AdmobGAEvents.SmallAdaptiveBannerNoInventory_H_Ecpm, "AB", "NoInventory");
        Group(AdmobGAEvents.SmallSmartBannerNoInventory_H_Ecpm, "SMB", "NoInventory");
        Group(AdmobGAEvents.MediumBannerNoInventory_H_Ecpm, "MB", "NoInventory");
        Group(AdmobGAEvents.SmallBannerDisplayed_H_Ecpm, "SB", "Displayed");
        Group(AdmobGAEvents.SmallAdaptiveBannerDisplayed_H_Ecpm, "AB", "Displayed");
        Group(AdmobGAEvents.SmallSmartBannerDisplayed_H_Ecpm, "SMB", "Displayed");
        Group(AdmobGAEvents.MediumBannerDisplayed_H_Ecpm, "MB", "Displayed");

        return texts;
    }
}
