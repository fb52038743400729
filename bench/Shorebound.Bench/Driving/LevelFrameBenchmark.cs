using System.Diagnostics;
using System.Globalization;
using Shorebound.Cli;
using Shorebound.Game;
using Shorebound.Game.Scenes;
using Shorebound.Hosting;

namespace Shorebound.Bench.Driving;

/// <summary>
/// One simulated frame of the level scene with the car driving (the autopilot at the wheel): behaviours,
/// routines, physics and triggers, nothing drawn. Runs every car on the longest level and prints the cost
/// of a frame against the 16.7 ms budget of a 60 Hz frame. Target: under 5 %. With the keys-only driver the
/// keyboard's path is measured: its steering aid, and the checks of the way back to the road.
/// </summary>
public static class LevelFrameBenchmark
{
    private const int Level = 12, WarmUpFrames = 120, MeasuredFrames = 900, Rounds = 5;
    private const double BudgetMs = 1000.0 / 60;

    public static int Run(string[] args) => Run(args, keysOnly: false);

    public static int Run(string[] args, bool keysOnly)
    {
        var folder = Directory.CreateTempSubdirectory("shorebound-bench-").FullName;
        try
        {
            var network = Path.Combine(folder, "network.json");
            File.WriteAllText(network, """{ "default": "nofill", "consent": { "required": false } }""");
            double worst = 0;
            for (int car = 0; car < LevelScene.CarCount; car++)
            {
                var perRound = Enumerable.Range(0, Rounds).Select(_ => MeasureOnce(folder, network, car, keysOnly)).Order().ToArray();
                double median = perRound[Rounds / 2];
                worst = Math.Max(worst, median);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"level {Level + 1}, car {car}, {(keysOnly ? "keys-only driver" : "analog driver")}: {median * 1000:0.0} us a frame (median of {Rounds} x {MeasuredFrames} frames), {100 * median / BudgetMs:0.00} % of a 60 Hz frame"));
            }
            bool met = worst / BudgetMs < 0.05;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"worst car: {100 * worst / BudgetMs:0.00} % of a 60 Hz frame (target under 5 %): {(met ? "met" : "NOT met")}"));
            return met ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Milliseconds per frame, averaged over the measured frames of one drive.</summary>
    private static double MeasureOnce(string folder, string network, int car, bool keysOnly)
    {
        var prefs = Path.Combine(folder, "prefs.json");
        File.WriteAllText(prefs, $$"""{ "level_number": {{Level}}, "ModleNum": {{car}}, "levelCount": 14 }""");
        var options = new LaunchOptions { Headless = true, Prefs = prefs, AdNetwork = network };
        using var session = GameSession.Create(options, TextWriter.Null, TextWriter.Null);
        using var host = new HeadlessHost(session);
        host.Open();
        session.Start();
        session.Engine.Scenes.LoadNow(GameScenes.Level);
        host.RunFrame();
        var pilot = session.Engine.Scenes.FindComponents<Autopilot>().Single();
        pilot.keysOnly = keysOnly;
        pilot.driving = true;
        for (int i = 0; i < WarmUpFrames; i++) host.RunFrame();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) host.RunFrame();
        watch.Stop();
        if (gameplay.ads) throw new InvalidOperationException("the level ended while it was measured: measure a shorter stretch");
        return watch.Elapsed.TotalMilliseconds / MeasuredFrames;
    }
}
