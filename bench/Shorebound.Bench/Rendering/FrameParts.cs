using System.Globalization;
using Raylib_cs;
using Shorebound.Platform.Core;

namespace Shorebound.Bench.Rendering;

/// <summary>
/// Where a level frame's time goes, found by leaving parts out: the whole frame; the engine's step with the sky
/// and 3D scene only (no UI); the engine's step with the bare floor; the bare floor alone; the whole drawing with
/// no engine step. Each a block of frames, in interleaved rounds whose order turns, so all see the same machine;
/// the differences of the medians are the parts' costs as they fall in a pipelined frame.
/// `frames --parts LEVEL on|off`.
/// </summary>
public static class FrameParts
{
    private const int Rounds = 9, FramesPerBlock = 30;

    public static int Run(int level, string msaa) => LevelWindow.Run(level, msaa, (engine, renderer, frame) =>
    {
        Raylib.SetTargetFPS(0);
        float step = Hosting.HeadlessHost.FrameSeconds;
        void SceneOnly()
        {
            engine.Frame(step);
            Raylib.BeginDrawing();
            renderer.Scene.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.EndDrawing();
        }
        void DrawingOnly()
        {
            Raylib.BeginDrawing();
            renderer.Draw();
            Raylib.EndDrawing();
        }
        (string Name, Func<Action> Make)[] parts =
        [
            ("whole frame", () => frame),
            ("step + sky + 3D scene, no UI", () => SceneOnly),
            ("step + bare floor", () =>
            {
                var floor = new BareMeshLoop(renderer.Scene);
                return () =>
                {
                    engine.Frame(step);
                    floor.DrawFrame();
                };
            }),
            ("bare floor", () => new BareMeshLoop(renderer.Scene).DrawFrame),
            ("drawing, no step", () => DrawingOnly),
        ];
        Console.WriteLine($"level {level}, MSAA {msaa}: {LevelWindow.CountLine(renderer, frame)}");
        var times = parts.Select(_ => new double[Rounds]).ToArray();
        var cpu = new CpuTimes[parts.Length];
        for (int r = 0; r < Rounds; r++)
            for (int k = 0; k < parts.Length; k++)
            {
                int p = (k + r) % parts.Length;
                times[p][r] = FrameFloorBenchmark.Block(parts[p].Make(), FramesPerBlock, ref cpu[p]);
            }
        var c = CultureInfo.InvariantCulture;
        var medians = times.Select(t => Median(t)).ToArray();
        Console.WriteLine($"  parts of a frame, {Rounds} rounds x {FramesPerBlock} frames each, load average {LoadAverage()}");
        for (int p = 0; p < parts.Length; p++)
            Console.WriteLine(string.Create(c, $"  {parts[p].Name,-30} {FrameFloorBenchmark.Spread(times[p])} ms; CPU {FrameFloorBenchmark.CpuLine(cpu[p], Rounds * FramesPerBlock)}"));
        Console.WriteLine(string.Create(c, $"  UI and overlays {medians[0] - medians[1]:0.00} ms; sky, culling and scene upkeep {medians[1] - medians[2]:0.00} ms; engine step {medians[2] - medians[3]:0.00} ms (whole - no step: {medians[0] - medians[4]:0.00} ms)"));
    });

    private static double Median(double[] values)
    {
        var s = values.Order().ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>The machine's one-minute load average, beside each figure: the other work on the machine moves them.</summary>
    public static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "?";
        }
    }
}
