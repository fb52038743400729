using Shorebound.Game.Ads;
using Shorebound.Game.Scenes;
using Shorebound.Platform.Audio;
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;

namespace Shorebound.Game;

/// <summary>The level's pause menu: pause, resume, retry the level, or go home to the menu.</summary>
public class Timer : Behaviour
{
    public AudioSource click = null!;
    public SceneObject pausepanel = null!;
    public SceneObject loading = null!;

    public void Puse()
    {
        Audio.Volume = 0f;
        pausepanel.SetActive(true);
        AdmobAdsManager.instance.ShowInterstitial();
        AdmobAdsManager.instance.ShowBottomRightLargeBanner();
        // Not 0: physics and timed waits go on, ten thousand times slower.
        Time.TimeScale = 0.0001f;
        click.Play();
    }

    public void resume()
    {
        Audio.Volume = 1f;
        pausepanel.SetActive(false);
        AdmobAdsManager.instance.HideBottomRightLargeBanner();
        Time.TimeScale = 1f;
        click.Play();
    }

    /// <summary>Reloads the level; the new scene's set-up restores the time scale.</summary>
    public void retry()
    {
        Audio.Volume = 1f;
        AdmobAdsManager.instance.HideBottomRightLargeBanner();
        Scenes.Load(GameScenes.Level);
        click.Play();
    }

    public void home()
    {
        Audio.Volume = 1f;
        loading.SetActive(true);
        Time.TimeScale = 1f;
        AdmobAdsManager.instance.HideBottomRightLargeBanner();
        Scenes.Load(GameScenes.Menu);
        click.Play();
    }

    public void OpenUrl(string url) => Engine.Urls.Open(url);
}
