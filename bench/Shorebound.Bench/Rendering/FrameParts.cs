using System.Globalization;
using Raylib_cs;
using Shorebound.Platform.Core;

namespace Shorebound.Bench.Rendering;

/// <summary>
/// Where a level frame's time goes, found by leaving parts out: the whole frame (the engine's step and the
/// drawing); the step alone; the drawing alone (the same moment drawn again); the sky and 3D scene without what lies
/// over them; the bare floor. Each a block of frames, in interleaved rounds whose order turns, so all see the same machine;
/// the differences of the medians are the parts' costs as they fall in a pipelined frame.
/// `frames --parts LEVEL on|off`.
/// </summary>
public static class FrameParts
{
    private const int Rounds = 15, FramesPerBlock = 30;

    public static int Run(int level, string msaa) => LevelWindow.Run(level, msaa, (engine, renderer, frame) =>
    {
        Raylib.SetTargetFPS(0);
        float step = Hosting.HeadlessHost.FrameSeconds;
        void SceneOnly()
        {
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
        // The whole frame and the step alone move the game on; the rest draw the same moment again.
        (string Name, Func<Action> Make)[] parts =
        [
            ("whole frame (step, drawing)", () => frame),
            ("engine step alone", () => () => engine.Frame(step)),
            ("drawing alone", () => DrawingOnly),
            ("sky and 3D scene alone", () => SceneOnly),
            ("bare floor", () => new BareMeshLoop(renderer.Scene).DrawFrame),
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
            Console.WriteLine(string.Create(c, $"  {parts[p].Name,-30} {FrameFloorBenchmark.Spread(times[p])} ms; CPU {FrameFloorBenchmark.CpuLine(cpu[p])}"));
        Console.WriteLine(string.Create(c, $"  over the scene (UI, overlays) {medians[2] - medians[3]:0.00} ms; sky, culling and upkeep over the floor {medians[3] - medians[4]:0.00} ms; whole frame - drawing alone {medians[0] - medians[2]:0.00} ms"));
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
