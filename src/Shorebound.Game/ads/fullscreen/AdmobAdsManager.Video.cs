using Shorebound.Game.Ads.Core;
using Shorebound.Game.Ads.FullScreen;
using static Shorebound.Game.Ads.Core.AdmobGAEvents;

namespace Shorebound.Game.Ads;

// The video format: slots (videoAd, videoAd2, videoAd3) and flags of its own, but no loader, so nothing
// ever fills the slots and its show only writes its show call.
public partial class AdmobAdsManager
{
    /// <summary>The video tiers' show call and will-display steps; the high will-display line has no suffix.</summary>
    private static readonly ByTier<(StepLog ShowCall, StepLog WillDisplay)> VideoShows = new(
        (new("GG >> Admob:vad:ShowCall_H_Ecpm", ShowVideoAd_H_ECPM), new("GG >> Admob:vad:WillDisplay", VideoAdWillDisplay_H_ECPM)),
        (new("GG >> Admob:vad:ShowCall_M_Ecpm", ShowVideoAd_M_ECPM), new("GG >> Admob:vad:WillDisplay_M_Ecpm", VideoAdWillDisplay_M_ECPM)),
        (new("GG >> Admob:vad:ShowCall_L_Ecpm", ShowVideoAd_L_ECPM), new("GG >> Admob:vad:WillDisplay_L_Ecpm", VideoAdWillDisplay_L_ECPM)));

    /// <summary>Not implemented: the video format has no loader, and nothing in the game calls this.</summary>
    /// <exception cref="NotImplementedException">Always; nothing is changed.</exception>
    public override void LoadVideo() =>
        throw new NotImplementedException("LoadVideo is not implemented: the video format has no loader");

    /// <summary>The current video tier's slot (low when no flag is true); with the slots never filled, false.</summary>
    public override bool IsVideoAdReady() =>
        FullScreenShow.CanShow(AdSlots.Video[AdFormats.Video.Flags.Current ?? Tier.Low](this));

    /// <summary>Looks only at the master switch, not at the preference or the initialisation.</summary>
    public override void ShowVideo()
    {
        if (AdTypes == AdType.NoAd || AdFormats.Video.Flags.Current is not { } tier)
            return;
        var (showCall, willDisplay) = VideoShows[tier];
        showCall.Write();
        FullScreenShow.TryShow(this, AdSlots.Video[tier](this), willDisplay, ad => ad.Show());
    }
}
