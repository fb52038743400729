using Shorebound.Cli;
using Shorebound.Hosting;
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;
using Shorebound.Scenario;

namespace Shorebound.Tests.Support;

/// <summary>
/// A headless game for one test: fresh process state, preferences in a temporary folder, standard output
/// and error captured. Dispose removes the folder.
/// </summary>
public class TestGame : Rig
{
    /// <param name="adTimeline">whether the session writes its ad timeline, to <see cref="Timeline"/></param>
    public TestGame(Action<LaunchOptions>? _ = null, IReadOnlyDictionary<string, int>? prefs = null,
        string? adNetworkJson = null, string? adsConfigJson = null, bool offline = false, bool start = true,
        bool adTimeline = false, string folderPrefix = "shorebound-test-")
        : base(folderPrefix)
    {
        PrefsPath = FileIn("prefs.json");
        if (prefs is not null)
            File.WriteAllText(PrefsPath, System.Text.Json.JsonSerializer.Serialize(prefs));
        var network = adNetworkJson is null ? null : Write("network.json", adNetworkJson);
        var config = adsConfigJson is null ? null : Write("ads.json", adsConfigJson);
        Timeline = FileIn("timeline.jsonl");
        Options = new LaunchOptions
        {
            Headless = true, Prefs = PrefsPath, AdNetwork = network, AdsConfig = config, Offline = offline,
            AdTimeline = adTimeline ? Timeline : null,
        };
        Session = GameSession.Create(Options, OutWriter, ErrWriter);
        Host = new HeadlessHost(Session);
        Host.Open();
        Runner = new ScenarioRunner(Host, OutWriter);
        if (start) Session.Start();
    }

    public string PrefsPath { get; }
    public LaunchOptions Options { get; }
    public GameSession Session { get; }
    public HeadlessHost Host { get; }
    public ScenarioRunner Runner { get; }
    public Engine Engine => Session.Engine;

    /// <summary>Where the ad timeline goes when the game writes one.</summary>
    public string Timeline { get; }

    /// <summary>Standard output split into lines.</summary>
    public string[] OutputLines => Lines;

    protected override void NextFrame() => Runner.RunFrames(1);

    public override void Frames(int count) => Runner.RunFrames(count);

    /// <summary>Lets real seconds pass, frame by frame (one host frame each).</summary>
    public void Wait(double seconds) => Runner.WaitReal(seconds);

    /// <summary>Runs scenario lines given as text.</summary>
    public void Script(params string[] lines) => Runner.Run(ScenarioScript.Parse("test", lines));

    public SceneObject Find(string name) => Engine.Scenes.Find(name) ?? throw new InvalidOperationException($"no object {name}");

    public void Click(string name) => Script($"click {name}");

    /// <summary>Runs until the active scene has that build index, for at most the given real seconds.</summary>
    public void WaitForScene(int buildIndex, double maxSeconds = 10)
    {
        Runner.RunWhile(() => Engine.Scenes.ActiveBuildIndex != buildIndex, maxSeconds);
        if (Engine.Scenes.ActiveBuildIndex != buildIndex)
            throw new TimeoutException($"scene {buildIndex} did not load within {maxSeconds} s (active: {Engine.Scenes.ActiveBuildIndex})");
    }

    /// <summary>
    /// Loads the scene now with a behaviour of type <typeparamref name="T"/> on an object of that name, made as
    /// the scene's content is, and runs the scene's first frame (its set-up).
    /// </summary>
    public T EnterWith<T>(int buildIndex, string name) where T : Behaviour, new()
    {
        T? behaviour = null;
        void Attach(SceneDefinition s)
        {
            if (s.BuildIndex == buildIndex) behaviour = new SceneObject(Engine, name).Add<T>();
        }
        Engine.SceneLoaded += Attach;
        Engine.Scenes.LoadNow(buildIndex);
        Engine.SceneLoaded -= Attach;
        Frames(1);
        return behaviour!;
    }

    public override void Dispose()
    {
        Host.Dispose();
        Session.Dispose();
        base.Dispose();
    }
}
