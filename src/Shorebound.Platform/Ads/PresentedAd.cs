namespace Shorebound.Platform.Ads;

/// <summary>
/// The full-screen content on screen: a full-screen ad, or the landing page a click opened (a banner's, or a
/// full-screen ad's, over that ad).
/// Hosts draw it; the countdown is what a rewarded ad still has to run before it can be closed.
/// </summary>
public sealed class PresentedAd
{
    internal PresentedAd(AdKind kind, string unitId, string? label, double shownAt,
        FullScreenAd? ad, BannerView? banner, Action<Reward>? onReward, PresentedAd? under = null)
    {
        Under = under;
        Kind = kind;
        UnitId = unitId;
        Label = label;
        ShownAt = shownAt;
        Ad = ad;
        Banner = banner;
        OnReward = onReward;
        CountdownRemaining = IsRewarded ? AdPresenter.RewardedCountdownSeconds : 0;
    }

    /// <summary>The ad's kind; <see cref="AdKind.Banner"/> for a banner's landing page, the ad's for one opened from a full-screen ad.</summary>
    public AdKind Kind { get; }

    public string UnitId { get; }

    public string? Label { get; }

    public bool IsLandingPage => Banner is not null || Under is not null;

    /// <summary>The full-screen ad a landing page lies over; null for anything else.</summary>
    public PresentedAd? Under { get; }

    public bool IsRewarded => !IsLandingPage && Kind is AdKind.Rewarded or AdKind.RewardedInterstitial;

    /// <summary>Real seconds until the reward is earned and the ad may close; 0 for other kinds.</summary>
    public double CountdownRemaining { get; internal set; }

    public bool RewardGranted { get; internal set; }

    internal double ShownAt { get; }

    internal FullScreenAd? Ad { get; }

    internal BannerView? Banner { get; }

    internal Action<Reward>? OnReward { get; }
}
