namespace Shorebound.Game.Ads.Core;

/// <summary>
/// Which pair of scene switches picks a format's start tier: the one-id switch starts it at low, else the
/// two-id switch at medium, else it starts at high.
/// </summary>
public enum IdSettingMode
{
    /// <summary><c>OneIds_Interstitial_Setting</c>, <c>TwoIds_Interstitial_Setting</c>: interstitial.</summary>
    Interstitial,

    /// <summary><c>OneIds_Setting</c>, <c>TwoIds_Setting</c>: app-open, rewarded interstitial, rewarded.</summary>
    General,

    /// <summary><c>OneIdsBanner_Setting</c>, <c>TwoIdsBanner_Setting</c>: small adaptive banner, medium banner.</summary>
    Banner,
}

public static class StartTiers
{
    /// <summary>The one-id switch wins when both are on.</summary>
    public static Tier Choose(bool oneId, bool twoId) => oneId ? Tier.Low : twoId ? Tier.Medium : Tier.High;

    /// <summary>The start tier of a mode, read afresh from the manager's switches.</summary>
    public static Tier Of(AdmobAdsManager manager, IdSettingMode mode) => mode switch
    {
        IdSettingMode.Interstitial => Choose(manager.OneIds_Interstitial_Setting, manager.TwoIds_Interstitial_Setting),
        IdSettingMode.General => Choose(manager.OneIds_Setting, manager.TwoIds_Setting),
        IdSettingMode.Banner => Choose(manager.OneIdsBanner_Setting, manager.TwoIdsBanner_Setting),
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, null),
    };
}
