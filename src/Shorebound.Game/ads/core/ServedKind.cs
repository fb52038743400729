using Shorebound.Platform.Ads;
using Shorebound.Platform.Ui;

namespace Shorebound.Game.Ads.Core;

/// <summary>What a test ad of a kind shows on the desktop: its name, colours, words and the icon on its art tile.</summary>
public sealed record AdLook(string KindName, uint Top, uint Bottom, uint Accent, string Headline, string Body, string CallToAction, UiIcon Art);

/// <summary>
/// A kind of ad as the network serves it: the label of its row of network switches in the inspector, how the
/// landing page of a clicked ad names it, and how its test ad looks (banners draw their own look). The formats
/// of <see cref="AdFormats"/> name the kind they are served as; several formats may share one (the banners), and a
/// format of a kind of its own may give it in its record.
/// </summary>
public sealed record ServedKind(AdKind Kind, string SwitchLabel, string LandingFrom, AdLook? Look = null)
{
    public static readonly ServedKind Interstitial = new(AdKind.Interstitial, "interstitial", "an interstitial",
        new("Interstitial", 0x138A8A, 0x06384A, 0x0E7C86,
            "Drive further with Shorebound", "Fifteen coastal roads, three cars, not one drop of water.", "Learn more", UiIcon.Car));

    public static readonly ServedKind Rewarded = new(AdKind.Rewarded, "rewarded", "a rewarded ad",
        new("Rewarded", 0x6A4C93, 0x241838, 0x6A4C93,
            "Watch to earn your reward", "Stay until the countdown ends and the reward is yours.", "Find out more", UiIcon.Star));

    public static readonly ServedKind RewardedInterstitial = new(AdKind.RewardedInterstitial, "rewarded inter.", "a rewarded interstitial",
        new("Rewarded interstitial", 0xE76F2C, 0x5E230B, 0xD3541B,
            "A reward is on its way", "This break comes with a bonus for watching it through.", "Find out more", UiIcon.Star));

    public static readonly ServedKind AppOpen = new(AdKind.AppOpen, "app-open", "an app-open ad",
        new("App open", 0x2A7FB8, 0x0A2740, 0x1F6FA8,
            "Welcome back, driver!", "Your island is waiting where you left it.", "Open", UiIcon.Flag));

    /// <summary>Every banner format is served as this one kind; the network's answers for it hold for them all.</summary>
    public static readonly ServedKind Banner = new(AdKind.Banner, "banners (all)", "a banner");

    private static readonly Lazy<ServedKind[]> Kinds = new(() => [.. AdFormats.ReportOrder.Select(f => f.Served).OfType<ServedKind>().Distinct()]);

    /// <summary>
    /// Every kind the format records are served as, in the order the inspector lists their switches: the report's
    /// order of the formats (the full-screen kinds, then the banners). Read once the records are all made.
    /// </summary>
    public static IReadOnlyList<ServedKind> All => Kinds.Value;

    public static ServedKind? Of(AdKind kind) => All.FirstOrDefault(k => k.Kind == kind);
}
