using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Shorebound.Cli;
using Shorebound.Desktop.Graphics;
using Shorebound.Game;
using Shorebound.Game.Scenes;
using Shorebound.Hosting;

namespace Shorebound.Bench.Rendering;

/// <summary>
/// The level frame against its floor, a bare Raylib-cs loop drawing the same meshes with the same shader in the
/// same window, for levels 1 and 13 with MSAA on and off; the frame rate and 95th percentile frame time at the
/// 60 Hz cap, game (paced as the game's window paces it) and bare loop (under the library's own cap) in turns,
/// with the game under the library's own cap beside them; managed bytes a frame allocates while driving (window and headless);
/// and a headless autopilot drive of level 13 against real time, under the runtime's compilation settings and
/// each variant of them. Each window configuration runs in a child process of its own (MSAA is chosen when the
/// window opens); inside it the game and the floor take interleaved rounds, so both see the same machine.
/// Targets: frame / floor at most 1.10; at the cap within 1 % of the bare loop's frame rate; 0 bytes a frame;
/// the drive at least 80x real time.
/// </summary>
public static class FrameFloorBenchmark
{
    private const int Width = LevelWindow.Width, Height = LevelWindow.Height;
    private const int Rounds = 15, FramesPerBlock = 30, CapRounds = 5, CapFrames = 120, Drives = 5;
    private static readonly int[] Levels = [1, 13];
    // "dropped": opened with MSAA and switched off in the running window, as the automatic quality does.
    private static readonly string[] MsaaModes = ["on", "off", "dropped"];

    public static int Run(string[] args)
    {
        if (args is ["--window", var levelArg, var msaaArg, .. var rest])
        {
            int level = int.Parse(levelArg, CultureInfo.InvariantCulture);
            return rest is ["--types"]
                ? AllocatedTypes.Print(counting => WindowChild(level, msaaArg, counting))
                : WindowChild(level, msaaArg);
        }
        if (args is ["--shots-child", var shotsFolder, var shotsMsaa]) return FrameShots.Child(shotsFolder, shotsMsaa);
        if (args is ["--shots", var shotsTo])
            return VirtualDisplay.Present ? FrameShots.Run(shotsTo) : VirtualDisplay.RelaunchUnderXvfb() ?? Fail("no display and no xvfb-run");
        if (args is ["--parts", var partsLevel, var partsMsaa])
        {
            if (!VirtualDisplay.Present) return VirtualDisplay.RelaunchUnderXvfb() ?? Fail("no display and no xvfb-run");
            return FrameParts.Run(int.Parse(partsLevel, CultureInfo.InvariantCulture), partsMsaa);
        }
        // Diagnostics: what the measured frames allocate, by type (headless, or one window configuration).
        if (args is ["--types", .. var driver]) return AllocatedTypes.Print(counting => HeadlessAllocation(13, counting, driver is ["keyboard"]));
        if (args is ["--drives"])
        {
            HeadlessDrives(13);
            return 0;
        }
        if (!VirtualDisplay.Present)
            return VirtualDisplay.RelaunchUnderXvfb() ?? Fail("no display and no xvfb-run: install Xvfb or run on a desktop");

        Console.WriteLine($"Frame floor benchmark, {Width}x{Height}, display {Environment.GetEnvironmentVariable("DISPLAY")}, {Environment.ProcessorCount} cores");
        foreach (int level in Levels)
            foreach (var msaa in level == Levels[^1] ? MsaaModes : MsaaModes[..2])
                foreach (var line in RunChild(level, msaa)) Console.WriteLine(line);
        if (args is ["--windows"]) return 0; // the window figures alone
        HeadlessAllocation(13);
        HeadlessDrives(13);
        return 0;
    }

    // ---- window child ------------------------------------------------------------------------------------

    private static List<string> RunChild(int level, string msaa)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") info.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        foreach (var a in new[] { "frames", "--window", level.ToString(CultureInfo.InvariantCulture), msaa }) info.ArgumentList.Add(a);
        using var child = Process.Start(info)!;
        var lines = new List<string>();
        while (child.StandardOutput.ReadLine() is { } line) lines.Add(line);
        child.WaitForExit();
        if (child.ExitCode != 0) lines.Add($"  (level {level}, MSAA {msaa}: child exited {child.ExitCode})");
        return lines;
    }

    private static int WindowChild(int level, string msaa, Action<bool>? measuring = null) => LevelWindow.Run(level, msaa, (engine, renderer, frame) =>
    {
        var c = CultureInfo.InvariantCulture;
        Raylib.SetTargetFPS(0);
        var game = new double[Rounds];
        var bare = new double[Rounds];
        var today = new double[Rounds];
        long bytes = 0, gen0 = GC.CollectionCount(0);
        CpuTimes gameCpu = default, bareCpu = default;
        int meshes = 0;
        long vertices = 0, todaysVertices = 0;
        using var todaysMeshes = new TodaysMeshes();
        for (int r = 0; r < Rounds; r++)
        {
            // The CPU times are read outside the bytes counted: reading them allocates.
            var cpuBefore = ThreadTimes.Now();
            measuring?.Invoke(true);
            long before = GC.GetAllocatedBytesForCurrentThread();
            game[r] = Block(frame, FramesPerBlock);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            measuring?.Invoke(false);
            var cpuAfter = ThreadTimes.Now();
            gameCpu = gameCpu.Plus(cpuBefore, cpuAfter, FramesPerBlock);
            var floor = new BareMeshLoop(renderer.Scene);
            var todaysFloor = new BareMeshLoop(renderer.Scene, todaysMeshes);
            (meshes, vertices, todaysVertices) = (floor.Count, floor.StoredVertices, todaysFloor.StoredVertices);
            // The two floors take turns in which goes first, so neither always follows the game.
            if (r % 2 == 0)
            {
                bare[r] = Block(floor.DrawFrame, FramesPerBlock, ref bareCpu);
                today[r] = Block(todaysFloor.DrawFrame, FramesPerBlock);
            }
            else
            {
                today[r] = Block(todaysFloor.DrawFrame, FramesPerBlock);
                bare[r] = Block(floor.DrawFrame, FramesPerBlock, ref bareCpu);
            }
        }
        gen0 = GC.CollectionCount(0) - gen0;
        int frames = Rounds * FramesPerBlock;
        var ratios = game.Zip(bare, (g, b) => g / b).ToArray();
        var todaysRatios = game.Zip(today, (g, b) => g / b).ToArray();
        string name = $"level {level}, MSAA {msaa}";
        Console.WriteLine(string.Create(c, $"{name}: {meshes} meshes drawn, {vertices} vertices ({todaysVertices} in today's meshes), {Rounds} rounds x {FramesPerBlock} frames, uncapped, the car {(level > 1 ? "driving" : "standing")}, load average {FrameParts.LoadAverage()}"));
        Console.WriteLine(string.Create(c, $"  game frame {Spread(game)} ms; bare floor over the new meshes {Spread(bare)} ms, over today's meshes (the fixed copy) {Spread(today)} ms"));
        Console.WriteLine(string.Create(c, $"  game / new floor {Spread(ratios)}; game / today's floor {Spread(todaysRatios)} (target <= 1.10)"));
        Console.WriteLine($"  CPU a frame, game: {CpuLine(gameCpu)}; bare floor over the new meshes: {CpuLine(bareCpu)}");
        Console.WriteLine(string.Create(c, $"  allocated (window): {bytes / (double)frames:0} B a frame, {gen0} gen0 collections in {frames} frames (target 0)"));
        Console.WriteLine($"  {LevelWindow.CountLine(renderer, frame)}");

        // At the cap: the game paced as its window paces it (the library's wait aimed at a fixed schedule),
        // the bare loop under the library's own cap, and the game under the library's own cap as its
        // window was paced before; in turns.
        float step = HeadlessHost.FrameSeconds;
        var pacer = new FramePacer(60, Raylib.GetTime, Raylib.SetTargetFPS);
        void PacedFrame()
        {
            engine.Frame(step);
            Raylib.BeginDrawing();
            renderer.Draw();
            pacer.BeforeFrameEnds();
            Raylib.EndDrawing();
            pacer.FrameEnded();
        }
        var gameIntervals = new List<double>();
        var bareIntervals = new List<double>();
        var libraryIntervals = new List<double>();
        double gameSeconds = 0, bareSeconds = 0, librarySeconds = 0;
        for (int r = 0; r < CapRounds; r++)
        {
            pacer.Restart();
            gameSeconds += Intervals(PacedFrame, gameIntervals);
            Raylib.SetTargetFPS(60);
            var floor = new BareMeshLoop(renderer.Scene);
            bareSeconds += Intervals(floor.DrawFrame, bareIntervals);
            librarySeconds += Intervals(frame, libraryIntervals);
        }
        double gameFps = gameIntervals.Count / gameSeconds, bareFps = bareIntervals.Count / bareSeconds, libraryFps = libraryIntervals.Count / librarySeconds;
        Console.WriteLine(string.Create(c,
            $"  at the 60 Hz cap, {CapRounds} rounds x {CapFrames} frames in turns: game {gameFps:0.0} fps, p95 {P95(gameIntervals):0.0} ms; bare {bareFps:0.0} fps, p95 {P95(bareIntervals):0.0} ms; game / bare fps {gameFps / bareFps:0.000} (target >= 0.99)"));
        Console.WriteLine(string.Create(c,
            $"    game under the library's own cap (the window's pacing before): {libraryFps:0.0} fps, p95 {P95(libraryIntervals):0.0} ms, / bare {libraryFps / bareFps:0.000}; load average {FrameParts.LoadAverage()}"));
        if (gameplay.ads) Console.WriteLine("  (the level ended while it was measured)");
    });

    /// <summary>Milliseconds per frame over a block of frames.</summary>
    internal static double Block(Action frame, int frames)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        return clock.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>Milliseconds per frame over a block of frames; the threads' CPU time is added to <paramref name="spent"/>.</summary>
    internal static double Block(Action frame, int frames, ref CpuTimes spent)
    {
        var before = ThreadTimes.Now();
        double ms = Block(frame, frames);
        var after = ThreadTimes.Now();
        spent = spent.Plus(before, after, frames);
        return ms;
    }

    /// <summary>CPU milliseconds a frame of the main thread and of the rasteriser's threads together.</summary>
    internal static string CpuLine(CpuTimes spent) =>
        string.Create(CultureInfo.InvariantCulture, $"main thread {spent.Main / 1e6 / Math.Max(1, spent.Frames):0.00} ms, rasteriser threads {spent.Rasteriser / 1e6 / Math.Max(1, spent.Frames):0.00} ms");

    /// <summary>Collects each frame's length in milliseconds; returns the block's seconds.</summary>
    private static double Intervals(Action frame, List<double> into)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        for (int i = 0; i < CapFrames; i++)
        {
            frame();
            double now = clock.Elapsed.TotalMilliseconds;
            into.Add(now - last);
            last = now;
        }
        return clock.Elapsed.TotalSeconds;
    }

    // ---- headless ----------------------------------------------------------------------------------------

    private static void HeadlessAllocation(int level, Action<bool>? measuring = null, bool keysOnly = false)
    {
        var folder = Directory.CreateTempSubdirectory("shorebound-bench-").FullName;
        try
        {
            var network = NoAdsNetwork(folder);
            var prefs = PrefsAt(folder, level);
            using var session = GameSession.Create(new LaunchOptions { Headless = true, Prefs = prefs, AdNetwork = network }, TextWriter.Null, TextWriter.Null);
            using var host = new HeadlessHost(session);
            host.Open();
            session.Start();
            session.Engine.Scenes.LoadNow(GameScenes.Level);
            for (int i = 0; i < 60; i++) host.RunFrame();
            var pilot = session.Engine.Scenes.FindComponents<Autopilot>().Single();
            pilot.keysOnly = keysOnly;
            pilot.driving = true;
            for (int i = 0; i < 300; i++) host.RunFrame();
            const int Frames = 900;
            long gen0 = GC.CollectionCount(0);
            measuring?.Invoke(true);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Frames; i++) host.RunFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            measuring?.Invoke(false);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"headless, level {level}, {(keysOnly ? "keys-only driver" : "analog driver")}: {bytes / (double)Frames:0} B a frame, {GC.CollectionCount(0) - gen0} gen0 collections in {Frames} frames (target 0)"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The developers' build driving level 13 on the autopilot in a headless run, started afresh each time:
    /// simulated seconds over wall seconds, for the whole run and for the drive alone (between two printed
    /// clocks), as built and under each variant of the runtime's compilation settings, in turns.
    /// </summary>
    private static void HeadlessDrives(int level)
    {
        var folder = Directory.CreateTempSubdirectory("shorebound-bench-").FullName;
        var c = CultureInfo.InvariantCulture;
        try
        {
            var network = NoAdsNetwork(folder);
            var script = Path.Combine(folder, "drive.txt");
            File.WriteAllLines(script, ["wait 2.5", "click Play", "click CarSelect", $"click LevelButton{level}", "wait 2.5", "print clock", "autopilot 120", "print clock", "print scene", "quit"]);
            (string Name, string[] Env)[] variants =
            [
                ("as built", []),
                ("runtime's defaults", ["DOTNET_TieredPGO=1", "DOTNET_TieredCompilation=1"]),
                ("TieredPGO=0", ["DOTNET_TieredPGO=0"]),
                ("TieredCompilation=0", ["DOTNET_TieredCompilation=0"]),
                ("PGO=0, QuickJitForLoops=0", ["DOTNET_TieredPGO=0", "DOTNET_TC_QuickJitForLoops=0"]),
            ];
            var whole = variants.Select(_ => new List<double>()).ToArray();
            var drive = variants.Select(_ => new List<double>()).ToArray();
            double simulated = 0;
            for (int round = 0; round < Drives; round++)
                for (int v = 0; v < variants.Length; v++)
                {
                    var prefs = PrefsAt(folder, level);
                    var (w, d, sim) = Drive(script, prefs, network, variants[v].Env);
                    whole[v].Add(w);
                    drive[v].Add(d);
                    simulated = sim;
                }
            Console.WriteLine(string.Create(c, $"headless autopilot drive, level {level}, {simulated:0.0} s simulated, {Drives} runs of each in turns (target >= 80x):"));
            for (int v = 0; v < variants.Length; v++)
                Console.WriteLine(string.Create(c, $"  {variants[v].Name,-26} drive {Spread(drive[v].ToArray(), "0.0")}x real time, whole run from start {Spread(whole[v].ToArray(), "0.0")}x"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (double Whole, double Drive, double Simulated) Drive(string script, string prefs, string network, string[] env)
    {
        var info = new ProcessStartInfo(StartupProbe.BesideBenchmark) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--headless", "--script", script, "--prefs", prefs, "--ad-network", network }) info.ArgumentList.Add(a);
        foreach (var e in env)
        {
            var kv = e.Split('=');
            info.Environment[kv[0]] = kv[1];
        }
        var clock = Stopwatch.StartNew();
        using var program = Process.Start(info)!;
        _ = program.StandardError.ReadToEndAsync();
        var clocks = new List<(double Wall, double Sim)>();
        while (program.StandardOutput.ReadLine() is { } line)
            if (line.StartsWith("= clock ", StringComparison.Ordinal))
                clocks.Add((clock.Elapsed.TotalSeconds, double.Parse(line["= clock ".Length..], CultureInfo.InvariantCulture)));
        program.WaitForExit();
        double wall = clock.Elapsed.TotalSeconds;
        if (clocks.Count != 2) throw new InvalidOperationException($"the drive printed {clocks.Count} clocks (exit {program.ExitCode})");
        double sim = clocks[1].Sim - clocks[0].Sim;
        return (clocks[1].Sim / wall, sim / (clocks[1].Wall - clocks[0].Wall), sim);
    }

    /// <summary>No ads and no consent form: the level as a player sees it between breaks.</summary>
    internal static string NoAdsNetwork(string folder)
    {
        var network = Path.Combine(folder, "network.json");
        File.WriteAllText(network, """{ "default": "nofill", "consent": { "required": false } }""");
        return network;
    }

    /// <summary>Preferences with the level chosen and every level open.</summary>
    internal static string PrefsAt(string folder, int level)
    {
        var prefs = Path.Combine(folder, "prefs.json");
        File.WriteAllText(prefs, $$"""{ "level_number": {{level - 1}}, "levelCount": 14 }""");
        return prefs;
    }

    // ---- figures -----------------------------------------------------------------------------------------

    internal static string Spread(double[] values, string format = "0.00")
    {
        var s = values.Order().ToArray();
        var c = CultureInfo.InvariantCulture;
        return $"median {Median(s).ToString(format, c)} (min {s[0].ToString(format, c)}, max {s[^1].ToString(format, c)})";
    }

    private static double Median(double[] sorted) =>
        sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;

    private static double P95(List<double> values)
    {
        var s = values.Order().ToArray();
        return s[(int)Math.Ceiling(0.95 * s.Length) - 1];
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"frame floor benchmark: {message}");
        return 2;
    }
}
