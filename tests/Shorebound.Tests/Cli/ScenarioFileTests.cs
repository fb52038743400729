using Shorebound.Tests.Support;

namespace Shorebound.Tests.Cli;

/// <summary>
/// The scenario files in Scenarios/ run against the built game from outside, as a person would run them;
/// their printed values must match the .expected file beside each (a .prefs.json beside it is the starting store).
/// </summary>
public sealed class ScenarioFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("scenario-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private static string Folder => Path.Combine(AppContext.BaseDirectory, "Scenarios");

    public static TheoryData<string> Scenarios()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Folder, "*.txt").Order()) data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void A_scenario_prints_what_its_expected_file_says(string name)
    {
        var prefs = Path.Combine(_dir, "prefs.json");
        var start = Path.Combine(Folder, name + ".prefs.json");
        if (File.Exists(start)) File.Copy(start, prefs);
        var run = GameProcess.Run(new[] { "--headless", "--script", Path.Combine(Folder, name + ".txt"), "--prefs", prefs });
        Assert.True(run.ExitCode == 0, run.Stderr);
        var printed = run.Stdout.Split('\n').Where(l => l.StartsWith("= ")).ToArray();
        var expected = File.ReadAllLines(Path.Combine(Folder, name + ".expected"));
        Assert.Equal(expected, printed);
    }
}
