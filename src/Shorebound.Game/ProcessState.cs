using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Game.Ads.Inspector;

namespace Shorebound.Game;

/// <summary>
/// The process-wide statics of the game and the ad service. The executable calls <see cref="Reset"/> at
/// launch; tests call it before each case so every case starts as a fresh process would.
/// </summary>
public static class ProcessState
{
    public static void Reset()
    {
        MediationHandler.ResetStatuses();
        Constantss.Reset();
        AdmobAdsManager.instance = null!;
        AdmobAdsManager.NotifyReward = null;
        AdmobAdsManager.ResetStatics();
        AdsSetup.Reset();
        AdInspector.Reset();
        gameplay.ads = false;
        Level_complete.isnextclick = false;
    }
}
