/*
 * Maps a command-line name to a benchmark that does its own measuring and printing. The program's
 * entry point passes its first argument to Find and, on a hit, calls that row's Run with the
 * remaining arguments and returns the result as the exit code. On a miss the argument becomes a
 * BenchmarkDotNet class filter, so a row here wins over a filter spelled the same.
 */
using Shorebound.Bench.Audio;
using Shorebound.Bench.Driving;
using Shorebound.Bench.Input;
using Shorebound.Bench.Rendering;
using Shorebound.Bench.Report;

namespace Shorebound.Bench;

/// <summary>A benchmark that measures by itself (a window, a child process) instead of through BenchmarkDotNet.</summary>
public sealed record ConsoleBenchmark(string Name, string Measures, Func<string[], int> Run);

/// <summary>The console benchmarks by name; add a row to join the switcher.</summary>
public static class ConsoleBenchmarks
{
    /// <summary>
    /// Building the list only stores delegates; nothing is measured until Run is called. The
    /// keys-only row needs a lambda because its method takes a second argument, which does not fit
    /// Func&lt;string[], int&gt;. For the audio and both driving rows, Run gives 0 when the target
    /// is met and 1 when it is missed.
    /// </summary>
    public static IReadOnlyList<ConsoleBenchmark> All { get; } =
    [
        new("rendering", "level frame time through GameRenderer against bare DrawMesh calls, start to first frame (published build against a bare Raylib-cs window), level load",
            RenderingBenchmark.Run),
        new("driving", "one level frame with the car driving (behaviours, physics, triggers; no drawing) against a 60 Hz frame",
            LevelFrameBenchmark.Run),
        new("keyboard-driving", "the same frame with the keys-only driver at the wheel, so the steering aid, the way back to the road and the lean-back aid all work",
            args => LevelFrameBenchmark.Run(args, keysOnly: true)),
        new("audio", "main-thread cost of the sound a frame while driving in real time (target under 0.3 ms), and mixer underruns in the drive (target none)",
            AudioBenchmark.Run),
        new("report", "the ad session report of a 500-cycle soak timeline: time and peak memory of 'shorebound report --out'",
            ReportBenchmark.Run),
        new("cohort", "the report over a folder of 1,000 timelines of 1 MiB: time and peak memory, every core against one",
            CohortBenchmark.RunCohort),
        new("big-timeline", "the report of one 1 GiB timeline: time and peak memory, also under a 768 MiB heap limit",
            CohortBenchmark.RunBig),
        new("simulate", "'shorebound simulate' of 5-minute scripted sessions: sessions per minute on every core against the same sessions one after another",
            SimulateBenchmark.Run),
        new("motion", "a car at steady speed drawn in a real window: CV of its per-frame drawn speed with and without the blend between physics steps",
            DrawnMotionBenchmark.Run),
        new("input", "taps and key taps from xdotool that each input path of the window sees: the library's per-frame samples, its key queue, XInput2 raw events",
            InputPathProbe.Run),
        new("frames", "level frame against the bare loop's floor for levels 1 and 13, MSAA on and off; fps and p95 at the 60 Hz cap; bytes allocated a frame; headless drive against real time",
            FrameFloorBenchmark.Run),
    ];

    /// <summary>
    /// Compares the whole name, ignoring case: "AUDIO" finds the audio row, while "aud" gives null
    /// and the caller tries the filter *aud*. If two rows shared a name, the earlier would be
    /// returned.
    /// </summary>
    public static ConsoleBenchmark? Find(string name) =>
        All.FirstOrDefault(b => string.Equals(b.Name, name, StringComparison.OrdinalIgnoreCase));
}
