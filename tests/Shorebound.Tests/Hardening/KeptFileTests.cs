using System.Runtime.Versioning;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Hardening;

/// <summary>
/// The log file and the ad timeline never name a file the game reads or keeps (by its own name, a hard link
/// or a symbolic link): status 2 naming both, before anything is opened, and every file as it was.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class KeptFileTests : IDisposable
{
    private readonly TempFolder _dir = new("kept-file-");

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string, string, string, string> Cases => new()
    {
        // option, the name it is given, the file that name leads to, as the message names it
        { "--log-file", "prefs.json", "prefs.json", "the preferences file" },
        { "--ad-timeline", "prefs.json", "prefs.json", "the preferences file" },
        { "--log-file", "hard-link", "prefs.json", "the preferences file" },
        { "--ad-timeline", "symbolic-link", "prefs.json", "the preferences file" },
        { "--log-file", "consent.json", "consent.json", "the consent answer file" },
        { "--ad-timeline", "settings.json", "settings.json", "the settings file" },
        { "--log-file", "s.txt", "s.txt", "the scenario" },
        { "--ad-timeline", "ads.json", "ads.json", "the ads settings file" },
        { "--log-file", "network.json", "network.json", "the ad network file" },
        { "--ad-timeline", "log.txt", "log.txt", "the log file" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_output_naming_a_kept_file_is_refused_naming_both_and_nothing_is_touched(string option, string name, string leadsTo, string what)
    {
        _dir.Write("prefs.json", "{\"levelCount\":3,\"level_number\":3}");
        _dir.Write("consent.json", "{\"answer\":\"accepted\"}");
        _dir.Write("settings.json", "{\"width\":1600}");
        _dir.Write("s.txt", "wait 0.5\n");
        _dir.Write("ads.json", "{}");
        _dir.Write("network.json", "{}");
        _dir.Write("log.txt", "an older log\n");
        File.CreateSymbolicLink(_dir.File("symbolic-link"), "prefs.json");
        using (var ln = System.Diagnostics.Process.Start("ln", [_dir.File("prefs.json"), _dir.File("hard-link")])) ln.WaitForExit();
        var before = Snapshot();

        string[] other = option == "--ad-timeline" && name == "log.txt" ? ["--log-file", _dir.File("log.txt")] : [];
        var run = GameProcess.Run(["--headless", "--script", _dir.File("s.txt"), "--prefs", _dir.File("prefs.json"),
            "--ads-config", _dir.File("ads.json"), "--ad-network", _dir.File("network.json"), .. other, option, _dir.File(name)]);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal($"shorebound: {_dir.File(name)}: {option} names {what} {_dir.File(leadsTo)}; "
                     + "writing there would destroy what it holds, so nothing was started\n", run.Stderr);
        Assert.Equal("", run.Stdout);
        Assert.Equal(before, Snapshot());
    }

    private SortedDictionary<string, string> Snapshot() =>
        new(Directory.GetFiles(_dir.Path).ToDictionary(f => f[(_dir.Path.Length + 1)..], File.ReadAllText), StringComparer.Ordinal);
}
