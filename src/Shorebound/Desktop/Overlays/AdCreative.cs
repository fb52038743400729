using Shorebound.Platform.Ads;
using Shorebound.Platform.Ui;
using PlatformColor = Shorebound.Platform.Core.Color;

namespace Shorebound.Desktop.Overlays;

/// <summary>What a test ad of one kind shows: its name, colours, words and the icon on its art tile.</summary>
public sealed record AdCreative(string KindName, uint Top, uint Bottom, uint Accent, bool LightPage,
    string Headline, string Body, string CallToAction, UiIcon Art)
{
    private static readonly Dictionary<AdKind, AdCreative> ByKind = new()
    {
        [AdKind.Interstitial] = new("Interstitial", 0x138A8A, 0x06384A, 0x0E7C86, false,
            "Drive further with Shorebound", "Fifteen coastal roads, three cars, not one drop of water.", "Learn more", UiIcon.Car),
        [AdKind.Rewarded] = new("Rewarded", 0x6A4C93, 0x241838, 0x6A4C93, false,
            "Watch to earn your reward", "Stay until the countdown ends and the reward is yours.", "Find out more", UiIcon.Star),
        [AdKind.RewardedInterstitial] = new("Rewarded interstitial", 0xE76F2C, 0x5E230B, 0xD3541B, false,
            "A reward is on its way", "This break comes with a bonus for watching it through.", "Find out more", UiIcon.Star),
        [AdKind.AppOpen] = new("App open", 0x2A7FB8, 0x0A2740, 0x1F6FA8, false,
            "Welcome back, driver!", "Your island is waiting where you left it.", "Open", UiIcon.Flag),
    };

    private static readonly AdCreative Landing = new("Landing page", 0xF6F3EC, 0xDDD6C6, 0x1F6FA8, true,
        "The ad's landing page", "This page opened because a test ad was clicked. Close it to go back.", "Visit", UiIcon.Home);

    private static readonly Dictionary<AdKind, string> LandingFrom = new()
    {
        [AdKind.Interstitial] = "an interstitial",
        [AdKind.Rewarded] = "a rewarded ad",
        [AdKind.RewardedInterstitial] = "a rewarded interstitial",
        [AdKind.AppOpen] = "an app-open ad",
        [AdKind.Banner] = "a banner",
    };

    public static AdCreative For(AdKind kind) => ByKind.TryGetValue(kind, out var c) ? c : ByKind[AdKind.Interstitial];

    /// <summary>What is on screen: an ad's own creative, or the one landing page that every click opens.</summary>
    public static AdCreative For(PresentedAd onScreen) =>
        onScreen.IsLandingPage
            ? Landing with { KindName = $"Landing page of {LandingFrom.GetValueOrDefault(onScreen.Kind, "an ad")}" }
            : For(onScreen.Kind);

    public PlatformColor AccentColor => PlatformColor.Hex(Accent);

    /// <summary>Dark text on the light landing page, white on the coloured full-screen ads.</summary>
    public PlatformColor Ink => LightPage ? PlatformColor.Hex(0x1B2733) : PlatformColor.White;

    /// <summary>"Test Ad" is always shown; then the kind and the tier label the ad service set, if any.</summary>
    public static string Caption(string kindName, string? label) =>
        string.IsNullOrWhiteSpace(label) ? kindName : $"{kindName}  \u2022  {label}";
}
