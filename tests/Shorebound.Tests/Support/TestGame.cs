using Shorebound.Cli;
using Shorebound.Hosting;
using Shorebound.Platform;
using Shorebound.Scenario;

namespace Shorebound.Tests.Support;

/// <summary>
/// A headless game for one test: fresh process state, preferences in a temporary folder, standard output
/// and error captured. Dispose removes the folder.
/// </summary>
public sealed class TestGame : IDisposable
{
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public TestGame(Action<LaunchOptions>? _ = null, IReadOnlyDictionary<string, int>? prefs = null,
        string? adNetworkJson = null, string? adsConfigJson = null, bool offline = false, bool start = true)
    {
        Folder = Directory.CreateTempSubdirectory("shorebound-test-").FullName;
        PrefsPath = Path.Combine(Folder, "prefs.json");
        if (prefs is not null)
            File.WriteAllText(PrefsPath, System.Text.Json.JsonSerializer.Serialize(prefs));
        string? network = null, config = null;
        if (adNetworkJson is not null) File.WriteAllText(network = Path.Combine(Folder, "network.json"), adNetworkJson);
        if (adsConfigJson is not null) File.WriteAllText(config = Path.Combine(Folder, "ads.json"), adsConfigJson);
        Options = new LaunchOptions { Headless = true, Prefs = PrefsPath, AdNetwork = network, AdsConfig = config, Offline = offline };
        Session = GameSession.Create(Options, _out, _err);
        Host = new HeadlessHost(Session);
        Host.Open();
        Runner = new ScenarioRunner(Host, _out);
        if (start) Session.Start();
    }

    public string Folder { get; }
    public string PrefsPath { get; }
    public LaunchOptions Options { get; }
    public GameSession Session { get; }
    public HeadlessHost Host { get; }
    public ScenarioRunner Runner { get; }
    public Engine Engine => Session.Engine;

    public string Output => _out.ToString();
    public string Errors => _err.ToString();

    /// <summary>Standard output split into lines.</summary>
    public string[] OutputLines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();

    public void Frames(int n) => Runner.RunFrames(n);

    /// <summary>Lets real seconds pass, frame by frame (1/60 s each).</summary>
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

    public void Dispose()
    {
        Host.Dispose();
        Session.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

/// <summary>Tests in this collection touch process-wide statics and run one at a time.</summary>
[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection;
