using System.Text.Json;
using Shorebound.Game;
using Shorebound.Game.Ads;
using Shorebound.Platform;
using Shorebound.Platform.Ads;

namespace Shorebound.Tests.Ads.Banners;

/// <summary>
/// The real ad manager on a bare engine, for the banner and app-open tests: a boot scene (0) that creates it,
/// an empty menu scene (1), fresh process state, a unit id of its own for every banner and app-open tier so a
/// test can script each unit's answers, output captured, frames of 1/60 s as the headless host runs.
/// </summary>
internal sealed class ManagerRig : IDisposable
{
    public const float Frame = 1f / 60;
    public const double Latency = 0.1;

    /// <summary>Small and small adaptive banners share these, as the ad-unit record does.</summary>
    public static readonly ByTier<string> BannerUnits = new("banner-high", "banner-medium", "banner-low");
    public static readonly ByTier<string> MediumUnits = new("medium-high", "medium-medium", "medium-low");
    public static readonly ByTier<string> AppOpenUnits = new("appopen-high", "appopen-medium", "appopen-low");

    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    /// <param name="units">Answers per unit id, in turn ("fill", "nofill", "error:TEXT"); others fill.</param>
    /// <param name="scene">Extra scene settings of the manager, e.g. OneIdsBanner_Setting = true.</param>
    /// <param name="shows">Show failures per unit id ("fail:TEXT").</param>
    /// <param name="manager">The manager to set up (a test's subclass).</param>
    public ManagerRig(Dictionary<string, string[]>? units = null, IReadOnlyDictionary<string, object>? scene = null,
        IReadOnlyDictionary<string, int>? prefs = null, IReadOnlyDictionary<string, string>? shows = null,
        bool offline = false, AdmobAdsManager? manager = null, float loadingTime = 2f, bool start = true)
    {
        ProcessState.Reset();
        Folder = Directory.CreateTempSubdirectory("shorebound-banners-").FullName;
        var prefsPath = Path.Combine(Folder, "prefs.json");
        if (prefs is not null)
            File.WriteAllText(prefsPath, "{" + string.Join(",", prefs.Select(p => $"\"{p.Key}\": {p.Value}")) + "}");
        Engine = new Engine(new EngineOptions { Out = _out, Error = _err, PrefsPath = prefsPath });
        if (offline)
            Engine.Network.Reachability = NetworkReachability.NotReachable;
        var settings = new GameSettings
        {
            AdNetworkPath = Write("network.json", NetworkJson(units, shows)),
            AdsConfigPath = Write("ads.json", AdsJson(scene, loadingTime)),
            ConsentStatePath = Path.Combine(Folder, "consent.json"),
        };
        Manager = manager ?? new AdmobAdsManager();
        Engine.Scenes.AddToBuildList(new SceneDefinition(0, "boot", e => AdsSetup.CreateManager(e, settings, Manager)));
        Engine.Scenes.AddToBuildList(new SceneDefinition(1, "ui", _ => { }));
        if (start)
            Start();
    }

    public string Folder { get; }
    public Engine Engine { get; }
    public AdmobAdsManager Manager { get; }
    public AdsRuntime Runtime => AdsRuntime.Current;
    public AdPresenter Presenter => Runtime.Presenter;
    public SceneObject LoadingPanel => Manager.Loading!;

    public string[] Lines => Split(_out.ToString());
    public string[] ErrorLines => Split(_err.ToString());

    /// <summary>Boots the manager and lets its start-up loads answer (and their waterfalls run down).</summary>
    public void Start()
    {
        Engine.Scenes.LoadNow(0);
        Settle();
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Engine.Frame(Frame);
    }

    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / Frame - 1e-9));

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

    /// <summary>Console lines written while <paramref name="act"/> ran.</summary>
    public string[] LinesOf(Action act)
    {
        var before = Lines.Length;
        act();
        return Lines[before..];
    }

    public string[] ErrorLinesOf(Action act)
    {
        var before = ErrorLines.Length;
        act();
        return ErrorLines[before..];
    }

    public void Dispose()
    {
        ProcessState.Reset();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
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

    private string Write(string name, string text)
    {
        var path = Path.Combine(Folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    private static string[] Split(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => line.TrimEnd('\r')).ToArray();
}
