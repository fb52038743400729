using Shorebound.Tests.Support;

namespace Shorebound.Tests.Ads.Banners;

/// <summary>The built game run headless with a scenario and the shipped settings, as a person runs it.</summary>
internal static class HeadlessRun
{
    /// <summary>Standard output from the first line of the scenario's own (the "= scene" print) on.</summary>
    public static string[] From(string firstLine, params string[] script)
    {
        using var folder = new TempFolder("shorebound-banner-run-");
        var scenario = folder.File("scenario.txt");
        File.WriteAllLines(scenario, script);
        var run = GameProcess.Run(["--headless", "--script", scenario, "--prefs", folder.File("prefs.json")]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        var lines = Rig.SplitLines(run.Stdout);
        var start = Array.IndexOf(lines, firstLine);
        Assert.True(start >= 0, $"no line '{firstLine}' in:\n{run.Stdout}");
        return lines[start..];
    }
}
