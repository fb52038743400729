using System.Diagnostics;
using System.Text;
using Shorebound.Cli;
using Shorebound.Game;
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Game.Ads.Inspector;
using Shorebound.Game.Scenes;
using Shorebound.Hosting;
using Shorebound.Platform.Ads;
using Shorebound.Scenario;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Inspector;

/// <summary>
/// Plays level cycles headless, as a player would through scenario commands: in the menu to a level button,
/// the level, an outcome (the goal and the water by turns), and back to the menu with the outcome panel's
/// button. Every full-screen ad that comes up is closed (a rewarded one watched first). The network fills one
/// request in three for every unit. Standard output is counted, not kept, so the run's own memory is the game's.
/// </summary>
internal sealed class SoakRun : IDisposable
{
    /// <summary>The sample units the shipped settings use in test mode, one per format (the banner kinds share one).</summary>
    private static readonly string[] SampleUnits =
    [
        "ca-app-pub-3940256099942544/1033173712", "ca-app-pub-3940256099942544/6300978111", "ca-app-pub-3940256099942544/5224354917",
        "ca-app-pub-3940256099942544/5354046379", "ca-app-pub-3940256099942544/9257395921",
    ];

    private const double MaxSecondsPerStep = 30;

    private readonly LineCounter _out = new();
    private readonly Dictionary<(string Format, string Step), int> _steps = [];
    private readonly StringWriter _err = new();
    private readonly TempFolder _folder = new("shorebound-soak-");
    private int _script;

    /// <param name="timeline">where to write the run's ad timeline, if anywhere</param>
    public SoakRun(int cycles, string? timeline = null)
    {
        Cycles = cycles;
        var network = _folder.Write("network.json", NetworkJson(answersPerUnit: 12 * cycles + 60));
        var options = new LaunchOptions { Headless = true, Prefs = _folder.File("prefs.json"), AdNetwork = network, AdTimeline = timeline };
        AdConsole.Written += CountStep;
        Session = GameSession.Create(options, _out, _err);
        Host = new HeadlessHost(Session);
        Runner = new ScenarioRunner(Host, _out);
        Session.Start();
    }

    public int Cycles { get; }
    public GameSession Session { get; }
    public HeadlessHost Host { get; }
    public ScenarioRunner Runner { get; }

    /// <summary>Lines written to standard error (warnings and error-level lines).</summary>
    public string[] ErrorLines => _err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public long OutputLines => _out.Lines;

    /// <summary>Lines on standard output that mention an exception.</summary>
    public IReadOnlyList<string> ExceptionLines => _out.ExceptionLines;

    /// <summary>How often a format wrote a step's line ("LoadRequest", "Loaded", "NoInventory", ...), any tier.</summary>
    public int Steps(AdFormat format, string step) => _steps.GetValueOrDefault((format.Name, step));

    private void CountStep(AdConsoleLine line)
    {
        if (AdLineGrammar.Parse(line.Text) is { } parsed)
            _steps[(parsed.Format.Name, parsed.Step)] = Steps(parsed.Format, parsed.Step) + 1;
    }

    public int FullScreenAdsClosed { get; private set; }

    /// <summary>
    /// "nofill", "nofill", "fill" over and over, for every sample unit: each unit's requests are answered in
    /// turn, so one in three fills, whichever tier or banner kind asks.
    /// </summary>
    public static string NetworkJson(int answersPerUnit)
    {
        var pattern = string.Join(",", Enumerable.Range(0, answersPerUnit).Select(i => i % 3 == 2 ? "\"fill\"" : "\"nofill\""));
        var units = string.Join(",", SampleUnits.Select(u => $"\"{u}\": [{pattern}]"));
        return $$"""{ "latency": 0.3, "default": "nofill", "consent": { "required": false }, "units": { {{units}} } }""";
    }

    /// <summary>Runs the cycles; after each one whose number is in <paramref name="checkpoints"/> it measures.</summary>
    public IReadOnlyList<SoakFigures> Run(IReadOnlySet<int> checkpoints)
    {
        var figures = new List<SoakFigures>();
        var clock = Stopwatch.StartNew();
        Until(() => Session.Engine.Scenes.ActiveBuildIndex == GameScenes.Menu, "the menu");
        for (var cycle = 1; cycle <= Cycles; cycle++)
        {
            PlayCycle(cycle);
            if (checkpoints.Contains(cycle))
                figures.Add(SoakFigures.Measure(cycle, Session.Engine, clock.Elapsed, FullScreenAdsClosed));
        }
        return figures;
    }

    private void PlayCycle(int cycle)
    {
        var engine = Session.Engine;
        if (Active("MainPanel")) Do("click Play");
        if (Active("CarSelection")) Do("click CarSelect");
        Do($"click {LevelButton(cycle)}");
        Until(() => engine.Scenes.ActiveBuildIndex == GameScenes.Level, "the level");
        Do("frames 2");

        var goal = cycle % 2 == 1;
        Do(goal ? "teleport goal" : "teleport water");
        // The outcome's panel, banner and interstitial come over three seconds; its button then leads on.
        Until(() => Active(goal ? "CompletePanel" : "FailPanel"), "the outcome panel");
        Wait(2.5);
        Do(goal ? "click Next" : "click FailHome");
        Until(() => engine.Scenes.ActiveBuildIndex == GameScenes.Menu, "the menu");
        Do("frames 2");
    }

    /// <summary>The cycle's level if its button is open, else the first level.</summary>
    private string LevelButton(int cycle)
    {
        var name = $"LevelButton{(cycle - 1) % 15 + 1}";
        var button = Session.Engine.Scenes.Find(name)?.Get<Shorebound.Platform.Ui.Button>();
        return button is { Interactable: true } ? name : "LevelButton1";
    }

    private bool Active(string name) => Session.Engine.Scenes.Find(name)?.ActiveInHierarchy == true;

    private void Do(string line) => Runner.Run(ScenarioScript.Parse($"soak-{++_script}", [line]));

    /// <summary>Runs frames until the condition holds, closing each full-screen ad that comes up.</summary>
    private void Until(Func<bool> condition, string what)
    {
        var end = Session.Engine.Clock.RealTime + MaxSecondsPerStep;
        while (!condition())
        {
            if (Session.Engine.Clock.RealTime > end)
                throw new TimeoutException($"{what} did not come within {MaxSecondsPerStep} s");
            CloseAdOnScreen();
            Host.RunFrame();
        }
    }

    private void Wait(double seconds)
    {
        var end = Session.Engine.Clock.RealTime + seconds;
        Until(() => Session.Engine.Clock.RealTime >= end, $"{seconds} s");
    }

    private void CloseAdOnScreen()
    {
        if (AdsRuntime.Current.Presenter.Current is not { } ad)
            return;
        if (ad.IsRewarded && !ad.RewardGranted)
            Do("ad watch");
        Do("ad close");
        FullScreenAdsClosed++;
    }

    public void Dispose()
    {
        AdConsole.Written -= CountStep;
        Host.Dispose();
        Session.Dispose();
        ProcessState.Reset();
        _folder.Dispose();
    }

    /// <summary>Counts the lines written, keeping only those that mention an exception.</summary>
    private sealed class LineCounter : TextWriter
    {
        private readonly StringBuilder _line = new();
        private readonly List<string> _exceptions = [];

        public long Lines { get; private set; }
        public IReadOnlyList<string> ExceptionLines => _exceptions;
        public override Encoding Encoding => Encoding.UTF8;

        public override void Write(char value)
        {
            if (value != '\n')
            {
                _line.Append(value);
                return;
            }
            Lines++;
            if (_line.ToString().Contains("Exception", StringComparison.OrdinalIgnoreCase)) _exceptions.Add(_line.ToString());
            _line.Clear();
        }

        public override void Write(string? value)
        {
            foreach (var c in value ?? "") Write(c);
        }
    }
}

/// <summary>What a soak run looks like after a cycle: managed memory after a full collection, and each trigger event's subscriptions.</summary>
internal sealed record SoakFigures(int Cycle, long ManagedBytes, long WorkingSetBytes, TimeSpan Elapsed, int AdsClosed,
    IReadOnlyList<TriggerSnapshot> Triggers, int BannerViews)
{
    public static SoakFigures Measure(int cycle, Shorebound.Platform.Runtime.Engine engine, TimeSpan elapsed, int adsClosed)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var managed = GC.GetTotalMemory(forceFullCollection: true);
        var snapshot = AdInspector.Snapshot(engine);
        var triggers = snapshot.Formats.SelectMany(f => new[] { f.MediumTrigger, f.LowTrigger }).ToArray();
        return new SoakFigures(cycle, managed, Environment.WorkingSet, elapsed, adsClosed, triggers,
            AdsRuntime.Current.Presenter.Banners.Count);
    }

    public int Held(string trigger) => Triggers.Single(t => t.Name == trigger).Held;

    public override string ToString() =>
        $"cycle {Cycle}: managed {ManagedBytes / 1024.0 / 1024:0.00} MiB, working set {WorkingSetBytes / 1024.0 / 1024:0.0} MiB, " +
        $"{Elapsed.TotalSeconds:0.0} s, {AdsClosed} full-screen ads closed, {BannerViews} banner views; subscriptions: " +
        string.Join(" ", Triggers.Select(t => $"{t.Name}={t.Held}"));
}
