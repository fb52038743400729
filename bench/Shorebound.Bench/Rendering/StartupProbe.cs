using System.Diagnostics;

namespace Shorebound.Bench.Rendering;

/// <summary>
/// Time from starting the game's executable to its first drawn frame: the game runs a one-line scenario
/// that prints once the first frame has been presented, and the clock stops when that line arrives.
/// </summary>
public static class StartupProbe
{
    public static double MillisecondsToFirstFrame(string folder)
    {
        var script = Path.Combine(folder, "first-frame.txt");
        File.WriteAllLines(script, ["frames 1", "print scene", "quit"]);
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "shorebound.exe" : "shorebound");
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--script", script, "--prefs", Path.Combine(folder, "startup-prefs.json") }) info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var game = Process.Start(info) ?? throw new InvalidOperationException($"could not start {exe}");
        _ = game.StandardError.ReadToEndAsync();
        double? at = null;
        while (game.StandardOutput.ReadLine() is { } line)
            if (at is null && line.StartsWith("= scene", StringComparison.Ordinal)) at = clock.Elapsed.TotalMilliseconds;
        game.WaitForExit();
        return at ?? throw new InvalidOperationException($"the game printed no scene line (exit {game.ExitCode})");
    }
}
