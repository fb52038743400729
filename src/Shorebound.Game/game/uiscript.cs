using System.Collections;
using Shorebound.Game.Ads;
using Shorebound.Game.Scenes;
using Shorebound.Platform.Audio;
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Ui;

#pragma warning disable CS8981 // the component names are the game's own, lower case included

namespace Shorebound.Game;

/// <summary>
/// The menu's controller: restores sound and time, unlocks the level buttons, steps the car carousel,
/// stores the chosen car and level and starts the level through a two-second sequence with ads.
/// Its button operations are bound by the menu scene.
/// </summary>
public class uiscript : Behaviour
{
    public SceneObject nextcar = null!;
    public SceneObject backcar = null!;
    public SceneObject mainpanel = null!;
    public SceneObject car_selection = null!;
    public SceneObject Levelselection = null!;
    public SceneObject loading = null!;

    /// <summary>The level buttons; element i starts level i.</summary>
    public Button[] Levelbtn = [];

    /// <summary>The carousel's cars; element i is car i.</summary>
    public SceneObject[] CarModle = [];

    // The carousel starts at car 0 on every creation; the stored choice is not read back.
    private int ModleNum;

    public AudioSource click = null!;

    /// <summary>The maker's privacy-policy page (a setting).</summary>
    public string privacyPolicyUrl = "";

    /// <summary>The game's page in the app store (a setting).</summary>
    public string storeUrl = "";

    private static readonly Color NewestLevel = new(0f, 1f, 0f, 1f);

    protected override void OnCreate()
    {
        ProgressKeys.KeepInRange(Engine, ProgressKeys.LevelNumber, ProgressKeys.LastLevel);
        ProgressKeys.KeepInRange(Engine, ProgressKeys.LevelCount, ProgressKeys.LastLevel);

        Audio.Volume = 1f;
        Time.TimeScale = 1f;
        var ads = AdmobAdsManager.instance;
        if (Level_complete.isnextclick)
        {
            mainpanel.SetActive(false);
            car_selection.SetActive(true);
            ads.ShowTopAdaptiveBanner();
            ads.HideBottomRightLargeBanner();
        }
        else
        {
            ads.ShowTopAdaptiveBanner();
            ads.ShowBottomRightLargeBanner();
        }
        if (Prefs.GetInt(ProgressKeys.LevelCount) < Prefs.GetInt(ProgressKeys.LevelNumber))
            Prefs.SetInt(ProgressKeys.LevelCount, Prefs.GetInt(ProgressKeys.LevelNumber));
        for (int i = 0; i <= Prefs.GetInt(ProgressKeys.LevelCount); i++)
            Levelbtn[i].Interactable = true;
        Levelbtn[Prefs.GetInt(ProgressKeys.LevelCount)].Object.Require<Image>().Color = NewestLevel;
    }

    public void play()
    {
        mainpanel.SetActive(false);
        car_selection.SetActive(true);
        click.Play();
        AdmobAdsManager.instance.ShowTopAdaptiveBanner();
        AdmobAdsManager.instance.HideBottomRightLargeBanner();
    }

    public void ModleSelctionBtn()
    {
        Prefs.SetInt(ProgressKeys.ModleNum, ModleNum);
        car_selection.SetActive(false);
        mainpanel.SetActive(false);
        Levelselection.SetActive(true);
        click.Play();
        AdmobAdsManager.instance.ShowBottomRightLargeBanner();
    }

    public void select()
    {
        Levelselection.SetActive(true);
        car_selection.SetActive(false);
        click.Play();
        AdmobAdsManager.instance.ShowBottomRightLargeBanner();
    }

    public void back()
    {
        mainpanel.SetActive(true);
        Levelselection.SetActive(false);
        click.Play();
        AdmobAdsManager.instance.ShowBottomRightLargeBanner();
    }

    public void backed()
    {
        mainpanel.SetActive(true);
        car_selection.SetActive(false);
        click.Play();
        AdmobAdsManager.instance.ShowBottomRightLargeBanner();
    }

    public void select(int num)
    {
        Prefs.SetInt(ProgressKeys.LevelNumber, num);
        loading.SetActive(true);
        click.Play();
        StartRoutine(LoadingScene());
    }

    public void privcy() => Engine.Urls.Open(privacyPolicyUrl);

    public void rate() => Engine.Urls.Open(storeUrl);

    public void OpenUrl(string url) => Engine.Urls.Open(url);

    public void NextModleBtn()
    {
        click.Play();
        if (ModleNum > 1) return;
        StartRoutine(agli());
        if (Prefs.GetInt(ProgressKeys.LevelCount) >= 2) mainpanel.SetActive(false);
    }

    public void PreviousModleBtn()
    {
        if (ModleNum <= 0) return;
        StartRoutine(pichli());
        click.Play();
    }

    private IEnumerator agli()
    {
        CarModle[ModleNum].SetActive(false);
        yield return new WaitSeconds(0.003f);
        // A second press while a step is under way passed the bound test at the old index; it must not
        // step past the last car.
        if (ModleNum >= CarModle.Length - 1)
        {
            CarModle[ModleNum].SetActive(true);
            yield break;
        }
        // Two presses in one frame: the car the first step brought on goes off again as the second steps on.
        CarModle[ModleNum].SetActive(false);
        ModleNum++;
        CarModle[ModleNum].SetActive(true);
        Prefs.SetInt(ProgressKeys.ModleNum, ModleNum);
        if (ModleNum == 2)
        {
            backcar.SetActive(true);
            nextcar.SetActive(false);
        }
    }

    private IEnumerator pichli()
    {
        CarModle[ModleNum].SetActive(false);
        yield return new WaitSeconds(0.003f);
        if (ModleNum <= 0)
        {
            CarModle[ModleNum].SetActive(true);
            yield break;
        }
        CarModle[ModleNum].SetActive(false);
        ModleNum--;
        CarModle[ModleNum].SetActive(true);
        Prefs.SetInt(ProgressKeys.ModleNum, ModleNum);
        if (ModleNum == 0)
        {
            backcar.SetActive(false);
            nextcar.SetActive(true);
        }
    }

    private IEnumerator LoadingScene()
    {
        AdmobAdsManager.instance.ShowBottomRightLargeBanner();
        yield return new WaitSeconds(1f);
        AdmobAdsManager.instance.ShowInterstitial();
        yield return new WaitSeconds(1f);
        AdmobAdsManager.instance.HideBottomRightLargeBanner();
        Scenes.Load(GameScenes.Level);
    }
}
