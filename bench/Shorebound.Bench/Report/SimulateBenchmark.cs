using System.Diagnostics;
using System.Globalization;

namespace Shorebound.Bench.Report;

/// <summary>
/// <c>simulate [SESSIONS] [MINUTES]</c>: SESSIONS (default: one per core) headless sessions of a scripted session of
/// MINUTES minutes of game time (default 5: the level started, its interstitial closed, then the autopilot and
/// waiting, on the shipped network profile with the interstitial's high unit always filling, so every session's
/// level start has an ad to close), run by <c>shorebound simulate</c> on every core against the same command with <c>--jobs 1</c>,
/// which starts them one after another; in interleaved rounds, as sessions per minute of wall time.
/// </summary>
public static class SimulateBenchmark
{
    private const int Rounds = 2;

    public static int Run(string[] args)
    {
        var sessions = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) ? n : Environment.ProcessorCount;
        var minutes = args.Length > 1 && double.TryParse(args[1], CultureInfo.InvariantCulture, out var m) ? m : 5;
        var folder = Directory.CreateTempSubdirectory("shorebound-bench-simulate-").FullName;
        try
        {
            var script = Path.Combine(folder, "five-minutes.txt");
            // The autopilot stops at the goal, so the wait after it makes the session at least MINUTES long; each
            // session prints its clock at the end, and the benchmark reports how long they were.
            var rest = minutes * 60 - 3 - 1 - 1.5;
            File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture,
                $"wait 3\nclick Play\nclick CarSelect\nclick LevelButton1\nwait 1\nad close\nwait 1.5\nautopilot 120\nwait {Math.Max(rest, 1)}\nprint clock\n"));
            var profile = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "docs", "typical.json")).TrimEnd().TrimEnd('}');
            File.WriteAllText(Network(folder), profile + ",\n  \"units\": { \"interstitial-high\": [\"fill\"] }\n}\n");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{sessions} sessions of {minutes} minutes of game time each, {Environment.ProcessorCount} cores"));
            var rates = new Dictionary<string, List<double>> { ["every core"] = [], ["one after another"] = [] };
            for (var round = 0; round < Rounds; round++)
            {
                foreach (var name in round % 2 == 0 ? new[] { "every core", "one after another" } : ["one after another", "every core"])
                {
                    var jobs = name == "every core" ? Environment.ProcessorCount : 1;
                    var seconds = Simulate(script, Network(folder), sessions, jobs, Path.Combine(folder, $"out-{round}-{jobs}"));
                    var rate = sessions / (seconds / 60);
                    var clocks = Directory.GetFiles(Path.Combine(folder, $"out-{round}-{jobs}"), "*.console.txt")
                        .Select(f => File.ReadLines(f).Last(l => l.StartsWith("= clock ", StringComparison.Ordinal)))
                        .Select(l => double.Parse(l["= clock ".Length..], CultureInfo.InvariantCulture)).Order().ToArray();
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  sessions lasted {clocks[0] / 60:0.00} to {clocks[^1] / 60:0.00} minutes of game time"));
                    rates[name].Add(rate);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {round + 1}, {name}: {seconds:0.0} s, {rate:0.0} sessions per minute"));
                }
            }
            foreach (var (name, list) in rates)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name}: median {Median(list):0.0} sessions per minute ({list.Min():0.0} to {list.Max():0.0})"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"every core / one after another: {Median(rates["every core"]) / Median(rates["one after another"]):0.00}x the sessions per minute"));
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string Network(string folder) => Path.Combine(folder, "network.json");

    private static double Simulate(string script, string network, int sessions, int jobs, string output)
    {
        var docs = Path.Combine(AppContext.BaseDirectory, "docs");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "shorebound.dll"), "simulate", script, "--sessions", sessions.ToString(CultureInfo.InvariantCulture),
                     "--jobs", jobs.ToString(CultureInfo.InvariantCulture), "--ad-network", network,
                     "--ads-config", Path.Combine(docs, "typical-ads.json"), "--out", output })
            info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"simulate ended with {process.ExitCode}: {stdout.Result}{stderr.Result}");
        return clock.Elapsed.TotalSeconds;
    }
}
