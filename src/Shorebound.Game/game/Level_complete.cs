using System.Collections;
using Shorebound.Game.Ads;
using Shorebound.Platform.Colliders;
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;

namespace Shorebound.Game;

/// <summary>
/// Ends the level when the car meets the goal (a trigger tagged "comp"): advances the stored level, then
/// over three seconds shows the completion panel, a banner and an interstitial, silences and all but stops time.
/// </summary>
public class Level_complete : Behaviour
{
    /// <summary>The tag of every level's goal trigger; the island puts it on them.</summary>
    public const string GoalTag = "comp";

    public SceneObject loading = null!;
    public SceneObject water = null!;
    public SceneObject timer = null!;

    /// <summary>Progress has not yet been advanced by this component.</summary>
    public bool p = true;

    /// <summary>
    /// The player left a completed level with Next; the menu then opens on car selection. Never cleared in a
    /// session (kept in the current one).
    /// </summary>
    public static ref bool isnextclick => ref SessionState.Current.NextClicked;

    public SceneObject congragulation = null!;
    public SceneObject Level_complet = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != GoalTag) return;
        if (gameplay.ads) return;
        gameplay.ads = true;
        timer.SetActive(false);
        water.SetActive(false);
        congragulation.SetActive(true);
        StartRoutine(Load());
    }

    /// <summary>The completion panel's Next: back to the menu, which opens on car selection.</summary>
    public void next()
    {
        loading.SetActive(true);
        isnextclick = true;
        AdmobAdsManager.instance.HideBottomRightLargeBanner();
        Scenes.Load("ui");
        Time.TimeScale = 1f;
    }

    private IEnumerator Load()
    {
        if (p)
        {
            int level = Prefs.GetInt(ProgressKeys.LevelNumber);
            if (level < ProgressKeys.LastLevel) Prefs.SetInt(ProgressKeys.LevelNumber, level + 1);
            p = false;
        }
        yield return new WaitSeconds(1f);
        Audio.Volume = 0f;
        Level_complet.SetActive(true);
        loading.SetActive(true);
        AdmobAdsManager.instance.ShowBottomRightLargeBanner();
        yield return new WaitSeconds(1f);
        AdmobAdsManager.instance.ShowInterstitial();
        yield return new WaitSeconds(1f);
        loading.SetActive(false);
        Time.TimeScale = 0.001f;
    }
}
