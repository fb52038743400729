using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Ui;
using PlatformColor = Shorebound.Platform.Core.Color;

namespace Shorebound.Desktop.Overlays;

/// <summary>What a test ad of one kind shows: its name, colours, words and the icon on its art tile, as its served kind gives them.</summary>
public sealed record AdCreative(string KindName, uint Top, uint Bottom, uint Accent, bool LightPage,
    string Headline, string Body, string CallToAction, UiIcon Art)
{
    private static readonly Dictionary<AdKind, AdCreative> ByKind = ServedKind.All
        .Where(k => k.Look is not null)
        .ToDictionary(k => k.Kind, k => Of(k.Look!));

    private static readonly AdCreative Landing = new("Landing page", 0xF6F3EC, 0xDDD6C6, 0x1F6FA8, true,
        "The ad's landing page", "This page opened because a test ad was clicked. Close it to go back.", "Visit", UiIcon.Home);

    private static readonly Dictionary<AdKind, string> LandingFrom = ServedKind.All.ToDictionary(k => k.Kind, k => k.LandingFrom);

    public static AdCreative For(AdKind kind) => ByKind.TryGetValue(kind, out var c) ? c : ByKind[AdKind.Interstitial];

    /// <summary>What is on screen: an ad's own creative, or the one landing page that every click opens.</summary>
    public static AdCreative For(PresentedAd onScreen) =>
        onScreen.IsLandingPage
            ? Landing with { KindName = $"Landing page of {LandingFrom.GetValueOrDefault(onScreen.Kind, "an ad")}" }
            : For(onScreen.Kind);

    private static AdCreative Of(AdLook look) =>
        new(look.KindName, look.Top, look.Bottom, look.Accent, false, look.Headline, look.Body, look.CallToAction, look.Art);

    public PlatformColor AccentColor => PlatformColor.Hex(Accent);

    /// <summary>Dark text on the light landing page, white on the coloured full-screen ads.</summary>
    public PlatformColor Ink => LightPage ? PlatformColor.Hex(0x1B2733) : PlatformColor.White;

    /// <summary>"Test Ad" is always shown; then the kind and the tier label the ad service set, if any.</summary>
    public static string Caption(string kindName, string? label) =>
        string.IsNullOrWhiteSpace(label) ? kindName : $"{kindName}  \u2022  {label}";
}
