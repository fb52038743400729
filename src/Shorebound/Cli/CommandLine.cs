/*
 * Turns the program's arguments into one of three runs: the game itself at the root, the ad report
 * under `report`, or a batch of headless sessions under `simulate`. The static options and
 * arguments serve twice, once to declare what a command accepts and again as keys to read the
 * parsed values. Run builds the command tree, stops at parse errors, then lets the library invoke
 * the chosen command's action. The actions leave their exit status in a shared local, and the
 * root's action passes its options through Validate before it starts the game.
 */
using System.CommandLine;
using Shorebound.Platform.Core;
using Shorebound.Platform.Storage;
using Shorebound.Report;
using Shorebound.Simulation;

namespace Shorebound.Cli;

/// <summary>The command line of the executable.</summary>
public static class CommandLine
{
    private static readonly Option<bool> Headless = new("--headless") { Description = "no window, no audio: frames of exactly 1/60 s of real time, run as fast as possible; needs --script" };
    /// <summary>
    /// The parser does not check that the path exists; Validate does that for the files it lists.
    /// Without the option the value is null, which the launch options carry on as "not given".
    /// </summary>
    private static readonly Option<FileInfo?> Script = new("--script") { Description = "drive the game with a scenario; the run ends when the scenario does" };
    private static readonly Option<FileInfo?> Prefs = new("--prefs") { Description = "the preference store file" };
    private static readonly Option<FileInfo?> AdsConfig = new("--ads-config") { Description = "the ad manager's scene settings (JSON); default: the shipped settings, test ads on" };
    private static readonly Option<FileInfo?> AdNetwork = new("--ad-network") { Description = "how the simulated ad network and consent service behave (JSON); default: every request fills" };
    private static readonly Option<bool> Offline = new("--offline") { Description = "start with no network" };
    private static readonly Option<int> Seed = new("--seed") { Description = "seed of the engine's random source, from which the simulated ad network draws the answers its --ad-network file gives as odds (fill, error, answer time), so a run repeats exactly for a seed; where every answer is fixed (the default) nothing draws from it yet and every seed plays the same (see the README)", DefaultValueFactory = _ => 1 };
    private static readonly Option<FileInfo?> LogFile = new("--log-file") { Description = "also write every console line, with time and level, to FILE" };
    private static readonly Option<FileInfo?> AdTimeline = new("--ad-timeline") { Description = "write every ad console line and event as JSON Lines to FILE" };
    /// <summary>
    /// Without the default factory an absent option would read as 0, which Validate refuses as
    /// below 320. The defaults 1280x720 equal the UI's design size, so a window of that size has a
    /// UI scale of exactly 1.
    /// </summary>
    private static readonly Option<int> Width = new("--width") { Description = "window width in pixels", DefaultValueFactory = _ => 1280 };
    private static readonly Option<int> Height = new("--height") { Description = "window height in pixels", DefaultValueFactory = _ => 720 };
    private static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "start in full screen" };
    private static readonly Option<bool> Verbose = new("--verbose") { Description = "show the engine's own diagnostics" };
    private static readonly Argument<string[]> Timeline = new("TIMELINE") { Description = "timelines as --ad-timeline writes them, or folders of them (*.jsonl)", Arity = ArgumentArity.OneOrMore };
    private static readonly Option<FileInfo?> ReportPage = new("--out") { Description = "also write the report as a self-contained HTML page to FILE", HelpName = "FILE" };
    private static readonly Option<FileInfo?> ReportParquet = new("--parquet") { Description = "also write every counted step (session, seed, time, scene, format, tier, step, reason) as a Parquet file", HelpName = "FILE" };

    /// <summary>
    /// Values are looked up by option object, not by name. `simulate --seed 5` fills SimSeed, so
    /// that command's action must read the Sim fields; the root's Seed would not hold the 5.
    /// </summary>
    private static readonly Argument<FileInfo> SimScript = new("SCRIPT") { Description = "the scenario every session plays" };
    private static readonly Option<int> SimSessions = new("--sessions") { Description = "how many sessions to run", Required = true };
    private static readonly Option<int> SimSeed = new("--seed") { Description = "the first session's seed of the engine's random source; the next sessions take S+1, S+2, ...", DefaultValueFactory = _ => 1 };
    private static readonly Option<FileInfo?> SimAdNetwork = new("--ad-network") { Description = "how the simulated ad network behaves (JSON)" };
    private static readonly Option<FileInfo?> SimAdsConfig = new("--ads-config") { Description = "the ad manager's scene settings (JSON)" };
    private static readonly Option<DirectoryInfo> SimOut = new("--out") { Description = "the folder that gets each session's timeline and console output", HelpName = "DIR", Required = true };
    private static readonly Option<int> SimJobs = new("--jobs") { Description = "how many sessions run at once (one per core unless given)", DefaultValueFactory = _ => Environment.ProcessorCount };

    /// <summary>Parses the arguments; runs <paramref name="run"/> with them, or reports the fault with status 2.</summary>
    public static int Run(string[] args, Func<LaunchOptions, int> run)
    {
        // A new root option needs its field, a place in this list so that the parser accepts it,
        // and a line in the LaunchOptions initializer below so that its value reaches the game.
        var root = new RootCommand("Shorebound: drive from the start to the goal, and keep out of the water.")
        {
            Headless, Script, Prefs, AdsConfig, AdNetwork, Offline, Seed, LogFile, AdTimeline, Width, Height, Fullscreen, Verbose,
        };
        // The actions return nothing, so each writes its exit code to this captured local, read
        // after Invoke. It stays 0 when no action sets it.
        int status = 0;
        var report = new Command("report", "the ad session report of timelines: a summary per format on standard output; the page with --out") { Timeline, ReportPage, ReportParquet };
        report.SetAction(parsed =>
        {
            // Never null here: the argument needs at least one word, and parse errors end Run
            // before any action is invoked.
            var timelines = parsed.GetValue(Timeline)!;
            // Any word is taken as a timeline; one that looks like an option and names no file is an option mistyped.
            if (timelines.FirstOrDefault(t => t.StartsWith('-') && !File.Exists(t) && !Directory.Exists(t)) is { } unknown)
            {
                System.Console.Error.WriteLine($"shorebound: Unrecognized command or argument '{Printable.Of(unknown)}'.");
                System.Console.Error.WriteLine("shorebound: try --help");
                status = 2;
                return;
            }
            // An output option left out becomes a null path. FullName makes a relative path
            // absolute.
            status = ReportCommand.Run(new ReportOptions(timelines, parsed.GetValue(ReportPage)?.FullName, parsed.GetValue(ReportParquet)?.FullName),
                System.Console.Out, System.Console.Error);
        });
        root.Subcommands.Add(report);
        var simulate = new Command("simulate", "run many headless sessions of a scenario at once, one seed each, their timelines into a folder")
        {
            SimScript, SimSessions, SimSeed, SimAdNetwork, SimAdsConfig, SimOut, SimJobs,
        };
        simulate.SetAction(parsed =>
        {
            // Declared outside the try, so it is disposed after the finally block has released the
            // signal handlers that were given it.
            using var stop = new CancellationTokenSource();
            var signals = SimulateCommand.StopOnSignals(stop);
            try
            {
                // The job count is raised to at least 1, so `--jobs 0` or `--jobs -3` runs one
                // session at a time. SCRIPT, --sessions and --out are mandatory, hence no null
                // checks on the two paths. The flag before the token is true only while standard
                // output is not redirected.
                status = SimulateCommand.Run(new SimulateOptions(
                        parsed.GetValue(SimScript)!.FullName, parsed.GetValue(SimSessions), parsed.GetValue(SimSeed),
                        parsed.GetValue(SimAdNetwork)?.FullName, parsed.GetValue(SimAdsConfig)?.FullName, parsed.GetValue(SimOut)!.FullName,
                        Math.Max(1, parsed.GetValue(SimJobs))),
                    System.Console.Out, System.Console.Error, !System.Console.IsOutputRedirected, stop.Token);
            }
            finally
            {
                foreach (var signal in signals) signal.Dispose();
            }
        });
        root.Subcommands.Add(simulate);
        root.SetAction(parsed =>
        {
            var options = new LaunchOptions
            {
                Headless = parsed.GetValue(Headless),
                Script = parsed.GetValue(Script)?.FullName,
                Prefs = parsed.GetValue(Prefs)?.FullName,
                AdsConfig = parsed.GetValue(AdsConfig)?.FullName,
                AdNetwork = parsed.GetValue(AdNetwork)?.FullName,
                Offline = parsed.GetValue(Offline),
                Seed = parsed.GetValue(Seed),
                LogFile = parsed.GetValue(LogFile)?.FullName,
                AdTimeline = parsed.GetValue(AdTimeline)?.FullName,
                Width = parsed.GetValue(Width),
                Height = parsed.GetValue(Height),
                Fullscreen = parsed.GetValue(Fullscreen),
                Verbose = parsed.GetValue(Verbose),
            };
            // Checks rules the parser does not know, such as one option needing another. The
            // game's callback runs only when this gives null.
            var problem = Validate(options);
            if (problem is not null)
            {
                System.Console.Error.WriteLine($"shorebound: {problem}");
                status = 2;
                return;
            }
            status = run(options);
        });
        var result = root.Parse(args);
        // Checked before Invoke, so a faulty command line runs no action and the messages and
        // status 2 come from here instead of from the library.
        if (result.Errors.Count > 0)
        {
            // The parser's messages quote the bad argument as given: shown escaped and cut short.
            foreach (var e in result.Errors)
            {
                // Swaps each argument found in the message for its printable form. Empty arguments
                // are dropped because Replace throws on an empty search string, and Distinct keeps
                // a repeated argument from being replaced twice. The ordinal comparison matches
                // exact characters, whatever the culture.
                var message = args.Where(a => a.Length > 0).Distinct()
                    .Aggregate(e.Message, (text, arg) => text.Replace(arg, Printable.Of(arg), StringComparison.Ordinal));
                System.Console.Error.WriteLine($"shorebound: {message}");
            }
            System.Console.Error.WriteLine("shorebound: try --help");
            return 2;
        }
        int invoked = result.Invoke();
        // A non-zero code from the library wins over the action's status: 0 with status 2 gives 2,
        // while 1 gives 1 whatever the status.
        return invoked != 0 ? invoked : status;
    }

    /// <summary>
    /// Returns the first problem found, worded to follow the "shorebound: " prefix, or null when
    /// the options can be used.
    /// </summary>
    private static string? Validate(LaunchOptions o)
    {
        if (o.Headless && o.Script is null) return "--headless needs --script FILE";
        // Both limits are inclusive: 320x240 and 16384x16384 pass, 319x240 does not. The check
        // also holds for headless runs.
        if (o.Width < 320 || o.Height < 240 || o.Width > 16384 || o.Height > 16384) return $"--width and --height must be from 320x240 up to 16384x16384 (got {o.Width}x{o.Height})";
        // Each path is paired with its option's name so that the message can say which one to
        // correct.
        foreach (var (name, path) in new[] { ("--script", o.Script), ("--ads-config", o.AdsConfig), ("--ad-network", o.AdNetwork) })
        {
            if (path is null) continue;
            // A missing file gets its wording here; for any other kind NotReadable supplies the
            // reason, and null from it lets the path pass.
            var status = FileKinds.Stat(path, out _);
            var why = status.Kind == FileKind.Missing ? "no such file" : FileKinds.NotReadable(status);
            if (why is not null) return $"{name}: {Printable.Of(path)}: {why}";
        }
        return null;
    }
}
