using System.Runtime.Versioning;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Hardening;

/// <summary>
/// A path in a message is shown as a value is: a folder named with a line break and a terminal escape gives
/// one line that cannot move the terminal, whichever message names it; and the files are as the rules leave them.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class PathMessageTests : IDisposable
{
    private const string Hostile = "\u001b[2J\nfake: ";
    private const string HostileShown = "\\u001B[2J\\nfake: ";
    private readonly TempFolder _dir = new("path-message-");

    public void Dispose() => _dir.Dispose();

    private static string Written(string path, string text)
    {
        File.WriteAllText(path, text);
        return path;
    }

    public static TheoryData<string, int, string> Cases => new()
    {
        // what is hostile, the status, what the line says
        { "--script", 2, "s.txt:2: unknown command 'bogus'" },
        { "--ads-config", 2, "ads.json:1: not valid JSON" },
        { "--log-file", 2, "missing/log.txt: cannot write the log file: Could not find a part of the path" },
        { "--prefs", 0, "warning: preferences file " },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_path_with_a_line_break_and_an_escape_is_shown_escaped_on_one_line(string option, int status, string says)
    {
        var folder = Directory.CreateDirectory(_dir.File(Hostile)).FullName;
        var script = Written(Path.Combine(option == "--script" ? folder : _dir.Path, "s.txt"), "wait 0.5\nbogus\n");
        var prefs = Path.Combine(option == "--prefs" ? folder : _dir.Path, "prefs.json");
        File.WriteAllText(prefs, option == "--prefs" ? "{\"levelCount\": 3," : "{\"levelCount\":3}");
        string[] extra = option switch
        {
            "--ads-config" => [option, Written(Path.Combine(folder, "ads.json"), "{")],
            "--log-file" => [option, Path.Combine(folder, "missing", "log.txt")],
            _ => [],
        };

        var run = GameProcess.Run(["--headless", "--script", option == "--script" ? script : _dir.Write("plain.txt", "wait 0.5\n"),
            "--prefs", prefs, .. extra]);

        Assert.Equal(status, run.ExitCode);
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain(line, char.IsControl);
        Assert.Contains(HostileShown, line);
        Assert.Contains(says, line);
        if (option == "--prefs")
            Assert.Equal("{\"levelCount\": 3,", File.ReadAllText(prefs + ".damaged"));
        else
            Assert.Equal("{\"levelCount\":3}", File.ReadAllText(prefs));
    }
}
