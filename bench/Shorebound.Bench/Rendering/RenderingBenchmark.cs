using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Shorebound.Cli;
using Shorebound.Desktop;
using Shorebound.Game.Scenes;
using Shorebound.Hosting;

namespace Shorebound.Bench.Rendering;

/// <summary>
/// In one run under a window, with the frame rate uncapped: the level scene drawn through
/// <see cref="GameRenderer"/> against the same meshes drawn with bare Raylib calls; the time from starting
/// the game to its first drawn frame, for the players' published build against a bare Raylib-cs window
/// published the same way (taken in turns, so both see the same machine), and for the developers' build;
/// and how long the level scene takes to load.
/// Targets: game frame within 1.2x of the bare drawing; published start within 1.3x of the bare window's,
/// first frame under 1 s; level load under 100 ms.
/// Options: --published DIR and --bare DIR measure those folders (an unpacked archive) instead of publishing;
/// --start measures only the starts, in more rounds; with --before DIR, a published game from another commit
/// (an unpacked folder) takes its turn in the same rounds.
/// </summary>
public static class RenderingBenchmark
{
    private const int Width = 1280, Height = 720;
    private const int Rounds = 10, FramesPerBlock = 60, Startups = 7, StartOnlyRounds = 21, Reloads = 5;

    public static int Run(string[] args)
    {
        if (!VirtualDisplay.Present)
            return VirtualDisplay.RelaunchUnderXvfb() ?? Fail("no display and no xvfb-run: install Xvfb or run on a desktop");

        var folder = Directory.CreateTempSubdirectory("shorebound-bench-").FullName;
        try
        {
            bool startOnly = args.Contains("--start");
            int before = Array.IndexOf(args, "--before");
            string? earlier = before >= 0 && before + 1 < args.Length ? Path.Combine(Path.GetFullPath(args[before + 1]), StartupProbe.ProgramName("shorebound")) : null;
            var startups = MeasureStartups(PublishedBuilds.Get(args, folder), folder, startOnly ? StartOnlyRounds : Startups, earlier);
            if (startOnly)
            {
                ReportStartups(startups);
                return 0;
            }
            MeasureInWindow(folder, out var loads, out var frames, out var scene);
            Report(startups, loads, frames, scene);
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed record StartupTimes(double[] Bare, double[] Published, double[] Developers, double[]? Before);

    /// <summary>Each round starts the bare window, the published game and the developers' build, one after the other.</summary>
    private static StartupTimes MeasureStartups(PublishedBuilds builds, string folder, int rounds, string? before = null)
    {
        var times = new StartupTimes(new double[rounds], new double[rounds], new double[rounds], before is null ? null : new double[rounds]);
        if (before is not null) StartupProbe.GameToFirstFrame(before, folder);
        StartupProbe.BareWindowToFirstFrame(builds.BareWindow); // the first start of each reads its files from disk
        StartupProbe.GameToFirstFrame(builds.Game, folder);
        for (int i = 0; i < rounds; i++)
        {
            times.Bare[i] = StartupProbe.BareWindowToFirstFrame(builds.BareWindow);
            times.Published[i] = StartupProbe.GameToFirstFrame(builds.Game, folder);
            times.Developers[i] = StartupProbe.GameToFirstFrame(StartupProbe.BesideBenchmark, folder);
            if (before is not null) times.Before![i] = StartupProbe.GameToFirstFrame(before, folder);
        }
        return times;
    }

    private sealed record LoadTimes(double First, double FirstFrame, double[] Again);

    private sealed record FrameTimes(double Game, double Drawing, double Bare, int Meshes, int Culled);

    private static void MeasureInWindow(string folder, out LoadTimes loads, out FrameTimes frames, out string scene)
    {
        // No ads and no consent form: the level as a player sees it between breaks.
        var network = Path.Combine(folder, "network.json");
        File.WriteAllText(network, """{ "default": "nofill", "consent": { "required": false } }""");
        var options = new LaunchOptions { Prefs = Path.Combine(folder, "prefs.json"), AdNetwork = network, Width = Width, Height = Height };
        using var session = GameSession.Create(options, TextWriter.Null, TextWriter.Null);
        var engine = session.Engine;

        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint); // the game's flags, without vsync
        Raylib.InitWindow(Width, Height, "Shorebound rendering benchmark");
        Raylib.SetTargetFPS(0);
        try
        {
            using var renderer = new GameRenderer(engine);
            void Frame()
            {
                engine.Frame(HeadlessHost.FrameSeconds);
                Draw(renderer);
            }

            session.Start();
            for (int i = 0; i < 150; i++) Frame(); // boot's two seconds, then the menu

            var clock = Stopwatch.StartNew();
            engine.Scenes.LoadNow(GameScenes.Level);
            double first = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            Frame(); // sends the level's meshes to the card
            double firstFrame = clock.Elapsed.TotalMilliseconds;
            var again = new double[Reloads];
            for (int i = 0; i < Reloads; i++)
            {
                clock.Restart();
                engine.Scenes.LoadNow(GameScenes.Level);
                again[i] = clock.Elapsed.TotalMilliseconds;
            }
            loads = new LoadTimes(first, firstFrame, again);
            for (int i = 0; i < 120; i++) Frame(); // set-up, first uploads, the car settles

            var bare = new BareMeshLoop(renderer.Scene);
            int meshes = bare.Count, culled = renderer.Scene.LastCulled;
            double game = 0, drawing = 0, floor = 0;
            for (int round = 0; round < Rounds; round++)
            {
                game += Time(Frame);
                drawing += Time(() => Draw(renderer));
                floor += Time(bare.DrawFrame);
            }
            int count = Rounds * FramesPerBlock;
            frames = new FrameTimes(game / count, drawing / count, floor / count, meshes, culled);
            scene = $"{engine.Scenes.ActiveName} (build index {engine.Scenes.ActiveBuildIndex}), {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}";
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Draw(GameRenderer renderer)
    {
        Raylib.BeginDrawing();
        renderer.Draw();
        Raylib.EndDrawing();
    }

    /// <summary>Milliseconds that a block of frames took in all.</summary>
    private static double Time(Action frame)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < FramesPerBlock; i++) frame();
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>The starts alone: medians with quartiles and the range, the ratio, and the machine's load.</summary>
    private static void ReportStartups(StartupTimes startups)
    {
        var c = CultureInfo.InvariantCulture;
        string Spread(double[] runs, string unit = " ms", string format = "0.0")
        {
            var s = runs.Order().ToArray();
            string F(double v) => v.ToString(format, c);
            return $"median {F(Median(s))}{unit} (quartiles {F(s[s.Length / 4])}-{F(s[3 * s.Length / 4])}, range {F(s[0])}-{F(s[^1])})";
        }
        var ratios = startups.Published.Zip(startups.Bare, (g, b) => g / b).ToArray();
        Console.WriteLine($"Start to first drawn frame, {startups.Bare.Length} rounds in turns, {Width}x{Height}, display {Environment.GetEnvironmentVariable("DISPLAY")}, load average {FrameParts.LoadAverage()} at the end");
        Console.WriteLine($"  bare Raylib-cs window, published: {Spread(startups.Bare)}");
        Console.WriteLine($"  game, published:                  {Spread(startups.Published)}");
        Console.WriteLine($"  game, developers' build:          {Spread(startups.Developers)}");
        Console.WriteLine(string.Create(c, $"  published game / bare: ratio of medians {Median(startups.Published) / Median(startups.Bare):0.00}, per round {Spread(ratios, "", "0.00")} (target <= 1.20)"));
        if (startups.Before is { } before)
        {
            var beforeRatios = before.Zip(startups.Bare, (g, b) => g / b).ToArray();
            Console.WriteLine($"  game published from the earlier commit: {Spread(before)}");
            Console.WriteLine(string.Create(c, $"  earlier game / bare: ratio of medians {Median(before) / Median(startups.Bare):0.00}, per round {Spread(beforeRatios, "", "0.00")}"));
        }
    }

    private static void Report(StartupTimes startups, LoadTimes loads, FrameTimes f, string scene)
    {
        var c = CultureInfo.InvariantCulture;
        string Ms(double v) => v.ToString("0.00", c) + " ms";
        string Runs(double[] runs) => $"median {Ms(Median(runs))} (runs: {string.Join(", ", runs.Select(Ms))})";
        double bare = Median(startups.Bare);
        Console.WriteLine($"Rendering benchmark: {scene}, display {Environment.GetEnvironmentVariable("DISPLAY")}, frame rate uncapped");
        Console.WriteLine($"  start to first drawn frame, {Startups} rounds in turns, {Width}x{Height}, the game's window flags:");
        Console.WriteLine($"    bare Raylib-cs window, published: {Runs(startups.Bare)}");
        Console.WriteLine($"    game, published:                  {Runs(startups.Published)}");
        Console.WriteLine($"    game, developers' build:          {Runs(startups.Developers)}; target < 1000 ms");
        Console.WriteLine($"    ratio published / bare {(Median(startups.Published) / bare).ToString("0.00", c)}x (target <= 1.3x), developers' build / bare {(Median(startups.Developers) / bare).ToString("0.00", c)}x");
        Console.WriteLine($"  level scene load: first {Ms(loads.First)} (after the boot and menu screens; builds what is not built yet), then median {Ms(Median(loads.Again))} (runs: {string.Join(", ", loads.Again.Select(Ms))}); target < 100 ms");
        Console.WriteLine($"  first level frame after the first load: {Ms(loads.FirstFrame)} (sends the meshes to the card)");
        Console.WriteLine($"  level frame, {f.Meshes} meshes drawn, {f.Culled} culled, {Rounds} x {FramesPerBlock} frames each:");
        Console.WriteLine($"    game frame (engine step + GameRenderer):  mean {Ms(f.Game)}");
        Console.WriteLine($"    GameRenderer drawing only:                mean {Ms(f.Drawing)}");
        Console.WriteLine($"    bare DrawMesh loop, same meshes:          mean {Ms(f.Bare)}");
        Console.WriteLine($"    ratio game / bare {(f.Game / f.Bare).ToString("0.00", c)}x, drawing / bare {(f.Drawing / f.Bare).ToString("0.00", c)}x; target <= 1.2x");
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"rendering benchmark: {message}");
        return 2;
    }
}
