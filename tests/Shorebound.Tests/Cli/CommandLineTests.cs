/*
 * Runs the built game as a separate process and checks its contract with the shell: exit status,
 * standard output and standard error. Bad arguments and bad script lines must end with status 2
 * and a message that names the culprit, while a good script prints its values and ends with 0.
 * Scripts and preferences live in a temporary folder that belongs to one test instance.
 */
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Cli;

public sealed class CommandLineTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private string Write(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    private string Prefs => Path.Combine(_dir, "prefs.json");

    /// <summary>
    /// The second column is a part the message has to contain, not the whole message.
    /// </summary>
    public static TheoryData<string[], string> BadArguments => new()
    {
        { new[] { "--bogus" }, "--bogus" },
        { new[] { "--headless" }, "--headless needs --script" },
        { new[] { "--seed", "abc" }, "abc" },
        { new[] { "--script", "/nonexistent/scenario.txt" }, "/nonexistent/scenario.txt" },
        { new[] { "--width", "10" }, "--width" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_end_with_status_2_and_one_clear_message(string[] args, string mentioned)
    {
        // The preferences path goes last, so the arguments under test keep their place and the run
        // uses a store of its own.
        var r = GameProcess.Run(args.Append("--prefs").Append(Prefs));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(mentioned, r.Stderr);
        Assert.Equal("", r.Stdout);
    }

    [Theory]
    [InlineData("wait 1\nfly away\n", 2, "unknown command 'fly'")]
    [InlineData("# comment\n\nwait -1\n", 3, "is not a number")]
    [InlineData("click NoSuchButton\n", 1, "no active button named 'NoSuchButton'")]
    [InlineData("print nothing\n", 1, "cannot print 'nothing'")]
    [InlineData("screenshot a.png\n", 1, "need a window")]
    [InlineData("wait 0.1\ncall LoadVideo\n", 2, "'LoadVideo' is not implemented")]
    [InlineData("call NoSuchOperation\n", 1, "no public operation 'NoSuchOperation'")]
    public void A_bad_scenario_line_names_the_file_and_the_line(string script, int line, string message)
    {
        var path = Write("s.txt", script);
        var r = GameProcess.Run(new[] { "--headless", "--script", path, "--prefs", Prefs });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains($"{path}:{line}: ", r.Stderr);
        Assert.Contains(message, r.Stderr);
    }

    [Fact]
    public void A_headless_run_prints_exactly_the_requested_values_and_repeats_byte_for_byte()
    {
        // The script also covers a trailing comment, which must not become part of the printed
        // name, and a command after quit, which must not run. The EndsWith check below would fail
        // if the second "print scene" did.
        var path = Write("s.txt", "print scene\nwait 0.5\nprint timescale # trailing comment\nprint pref level_number\nquit\nprint scene\n");
        var first = GameProcess.Run(new[] { "--headless", "--script", path, "--prefs", Prefs });
        // Uses the same preferences file as the first run, so anything that run saved must not
        // change the output either.
        var second = GameProcess.Run(new[] { "--headless", "--script", path, "--prefs", Prefs });
        Assert.Equal(0, first.ExitCode);
        Assert.StartsWith("= scene 0\n", first.Stdout);
        Assert.Contains("= timescale 1\n", first.Stdout);
        Assert.EndsWith("= pref level_number 0\n", first.Stdout);
        Assert.Equal(first.Stdout, second.Stdout);
    }
}
