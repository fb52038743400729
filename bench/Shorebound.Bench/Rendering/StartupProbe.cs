using System.Diagnostics;

namespace Shorebound.Bench.Rendering;

/// <summary>
/// Time from starting a program to its first drawn frame: the program prints a line once that frame has been
/// presented, and the clock stops when the line arrives. The game runs a one-line scenario that prints the
/// scene after one frame; the bare window prints "= frame".
/// </summary>
public static class StartupProbe
{
    /// <summary>The game as the build placed it beside the benchmark (framework-dependent, JIT).</summary>
    public static string BesideBenchmark => Path.Combine(AppContext.BaseDirectory, ProgramName("shorebound"));

    public static string ProgramName(string name) => OperatingSystem.IsWindows() ? name + ".exe" : name;

    /// <summary>The game's first frame on a first launch: a fresh preference folder each time.</summary>
    public static double GameToFirstFrame(string exe, string folder)
    {
        var run = Directory.CreateDirectory(Path.Combine(folder, "startup-" + Guid.NewGuid().ToString("N"))).FullName;
        var script = Path.Combine(run, "first-frame.txt");
        File.WriteAllLines(script, ["frames 1", "print scene", "quit"]);
        return MillisecondsToLine(exe, ["--script", script, "--prefs", Path.Combine(run, "prefs.json")], "= scene");
    }

    public static double BareWindowToFirstFrame(string exe) => MillisecondsToLine(exe, [], "= frame");

    private static double MillisecondsToLine(string exe, string[] args, string marker)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var program = Process.Start(info) ?? throw new InvalidOperationException($"could not start {exe}");
        _ = program.StandardError.ReadToEndAsync();
        double? at = null;
        while (program.StandardOutput.ReadLine() is { } line)
            if (at is null && line.StartsWith(marker, StringComparison.Ordinal)) at = clock.Elapsed.TotalMilliseconds;
        program.WaitForExit();
        return at ?? throw new InvalidOperationException($"{exe} printed no \"{marker}\" line (exit {program.ExitCode})");
    }
}
