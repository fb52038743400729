using System.Text.Json;
using Shorebound.Game;
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Core;
using Shorebound.Platform.Device;
using Shorebound.Platform.Runtime;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Ads.Banners;

/// <summary>
/// The real ad manager on a bare engine, for the banner and app-open tests: a boot scene (0) that creates it,
/// an empty menu scene (1), fresh process state, a unit id of its own for every banner and app-open tier so a
/// test can script each unit's answers, output captured, frames as the headless host runs them.
/// </summary>
internal sealed class ManagerRig : EngineRig
{
    public const double Latency = 0.1;

    /// <summary>Small and small adaptive banners share these, as the ad-unit record does.</summary>
    public static readonly ByTier<string> BannerUnits = new("banner-high", "banner-medium", "banner-low");
    public static readonly ByTier<string> MediumUnits = new("medium-high", "medium-medium", "medium-low");
    public static readonly ByTier<string> AppOpenUnits = new("appopen-high", "appopen-medium", "appopen-low");

    /// <param name="units">Answers per unit id, in turn ("fill", "nofill", "error:TEXT"); others fill.</param>
    /// <param name="scene">Extra scene settings of the manager, e.g. OneIdsBanner_Setting = true.</param>
    /// <param name="shows">Show failures per unit id ("fail:TEXT").</param>
    /// <param name="manager">The manager to set up (a test's subclass).</param>
    public ManagerRig(Dictionary<string, string[]>? units = null, IReadOnlyDictionary<string, object>? scene = null,
        IReadOnlyDictionary<string, int>? prefs = null, IReadOnlyDictionary<string, string>? shows = null,
        bool offline = false, AdmobAdsManager? manager = null, float loadingTime = 2f, bool start = true)
        : base("shorebound-banners-", rig => new EngineOptions { PrefsPath = PrefsFile(rig, prefs) }, freshProcess: true)
    {
        if (offline)
            Engine.Network.Reachability = NetworkReachability.NotReachable;
        var settings = new GameSettings
        {
            AdNetworkPath = Write("network.json", NetworkJson(units, shows)),
            AdsConfigPath = Write("ads.json", AdsJson(scene, loadingTime)),
            ConsentStatePath = FileIn("consent.json"),
        };
        Manager = manager ?? new AdmobAdsManager();
        Engine.Scenes.AddToBuildList(new SceneDefinition(0, "boot", e => AdsSetup.CreateManager(e, settings, Manager)));
        Engine.Scenes.AddToBuildList(new SceneDefinition(1, "ui", _ => { }));
        if (start)
            Start();
    }

    public AdmobAdsManager Manager { get; }
    public AdsRuntime Runtime => AdsRuntime.Current;
    public AdPresenter Presenter => Runtime.Presenter;
    public SceneObject LoadingPanel => Manager.Loading!;

    /// <summary>Boots the manager and lets its start-up loads answer (and their waterfalls run down).</summary>
    public void Start()
    {
        Engine.Scenes.LoadNow(0);
        Settle();
    }

    /// <summary>At least that many seconds: the frames that make them up, rounded up.</summary>
    public override void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / Frame - 1e-9));

    /// <summary>Long enough for a request and the requests its answer starts, down three tiers.</summary>
    public void Settle() => Seconds(1);

    /// <summary>Switches to the empty menu scene, where a return to the foreground may show an app-open ad.</summary>
    public void ToMenu()
    {
        Engine.Scenes.LoadNow(1);
        Frames(1);
    }

    /// <summary>The app goes to the background and comes back, a frame each, as 'app pause' and 'app resume' do.</summary>
    public void PauseAndResume()
    {
        Engine.App.RequestBackground();
        Frames(1);
        Engine.App.RequestForeground();
        Frames(1);
    }

    /// <summary>The engine's preferences file in the rig's folder, holding the given entries if any.</summary>
    private static string PrefsFile(EngineRig rig, IReadOnlyDictionary<string, int>? prefs)
    {
        var path = rig.FileIn("prefs.json");
        if (prefs is not null)
            File.WriteAllText(path, "{" + string.Join(",", prefs.Select(p => $"\"{p.Key}\": {p.Value}")) + "}");
        return path;
    }

    private static string NetworkJson(IReadOnlyDictionary<string, string[]>? units, IReadOnlyDictionary<string, string>? shows) =>
        JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["latency"] = Latency,
            ["units"] = units ?? new Dictionary<string, string[]>(),
            ["show"] = shows ?? new Dictionary<string, string>(),
            ["consent"] = new Dictionary<string, object> { ["required"] = false },
        });

    private static string AdsJson(IReadOnlyDictionary<string, object>? scene, float loadingTime)
    {
        var fields = new Dictionary<string, object>
        {
            ["enableTestAds"] = false,
            ["AndroidAdmob_ID"] = new Dictionary<string, string>
            {
                ["ADMOB_BANNER_AD_ID_HIGH__ECPM"] = BannerUnits.High,
                ["ADMOB_BANNER_AD_ID_MEDIUM__ECPM"] = BannerUnits.Medium,
                ["ADMOB_BANNER_AD_ID_LOW__ECPM"] = BannerUnits.Low,
                ["ADMOB_MEDIUMBANNER_AD_ID_HIGH__ECPM"] = MediumUnits.High,
                ["ADMOB_MEDIUMBANNER_AD_ID_MEDIUM__ECPM"] = MediumUnits.Medium,
                ["ADMOB_MEDIUMBANNER_AD_ID_LOW__ECPM"] = MediumUnits.Low,
                ["ADMOB_APPOPEN_AD_ID_HIGH_ECPM"] = AppOpenUnits.High,
                ["ADMOB_APPOPEN_AD_ID_MEDIUM_ECPM"] = AppOpenUnits.Medium,
                ["ADMOB_APPOPEN_AD_ID_LOW_ECPM"] = AppOpenUnits.Low,
                ["ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM"] = "interstitial-high",
                ["ADMOB_INTERTITIAL_AD_ID_MEDIUM_ECPM"] = "interstitial-medium",
                ["ADMOB_INTERTITIAL_AD_ID_LOW_ECPM"] = "interstitial-low",
                ["ADMOB_REWARDED_AD_ID_High_ECPM"] = "rewarded-high",
                ["ADMOB_REWARDED_AD_ID_Medium_ECPM"] = "rewarded-medium",
                ["ADMOB_REWARDED_AD_ID_Low_ECPM"] = "rewarded-low",
            },
            ["AdLoading"] = new Dictionary<string, object> { ["time"] = loadingTime },
        };
        foreach (var (name, value) in scene ?? new Dictionary<string, object>())
            fields[name] = value;
        return JsonSerializer.Serialize(fields);
    }
}
