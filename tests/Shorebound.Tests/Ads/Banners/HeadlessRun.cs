using Shorebound.Tests.Support;

namespace Shorebound.Tests.Ads.Banners;

/// <summary>The built game run headless with a scenario and the shipped settings, as a person runs it.</summary>
internal static class HeadlessRun
{
    /// <summary>Standard output from the first line of the scenario's own (the "= scene" print) on.</summary>
    public static string[] From(string firstLine, params string[] script)
    {
        var folder = Directory.CreateTempSubdirectory("shorebound-banner-run-").FullName;
        try
        {
            var scenario = Path.Combine(folder, "scenario.txt");
            File.WriteAllLines(scenario, script);
            var run = GameProcess.Run(["--headless", "--script", scenario, "--prefs", Path.Combine(folder, "prefs.json")]);
            Assert.True(run.ExitCode == 0, run.Stderr);
            var lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
            var start = Array.IndexOf(lines, firstLine);
            Assert.True(start >= 0, $"no line '{firstLine}' in:\n{run.Stdout}");
            return lines[start..];
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
