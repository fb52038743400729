using System.Collections;
using Shorebound.Game.Ads;
using Shorebound.Platform.Colliders;
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;

#pragma warning disable CS8981 // the component names are the game's own, lower case included

namespace Shorebound.Game;

/// <summary>
/// Ends the level when the car touches water (a trigger tagged "wat"): shows the failure panel, a banner
/// and an interstitial, then silences and all but stops time. The panel's buttons lead on.
/// </summary>
public class fail : Behaviour
{
    /// <summary>The tag of every water trigger; the island puts it on them.</summary>
    public const string WaterTag = "wat";

    public SceneObject failpane = null!;
    public SceneObject Ad_loading = null!;
    public SceneObject timer = null!;
    public SceneObject all_levels = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != WaterTag) return;
        if (gameplay.ads) return;
        gameplay.ads = true;
        timer.SetActive(false);
        all_levels.SetActive(false);
        StartRoutine(loading());
    }

    private IEnumerator loading()
    {
        yield return new WaitSeconds(0.5f);
        failpane.SetActive(true);
        Ad_loading.SetActive(true);
        AdmobAdsManager.instance.ShowBottomRightLargeBanner();
        yield return new WaitSeconds(1f);
        AdmobAdsManager.instance.ShowInterstitial();
        yield return new WaitSeconds(1f);
        Ad_loading.SetActive(false);
        Time.TimeScale = 0.001f;
        Audio.Volume = 0f;
    }
}
