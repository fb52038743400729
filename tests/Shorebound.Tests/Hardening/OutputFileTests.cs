/*
 * Runs the headless game with its log or ad timeline pointed at something that fails when written
 * to. The failure may cost one warning on the error output, but neither the exit status nor the
 * rest of the run.
 */
using System.Diagnostics;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Hardening;

/// <summary>The log file and the ad timeline on a disk that is full, or stops taking what is written.</summary>
public sealed class OutputFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("output-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private string Script()
    {
        var path = Path.Combine(_dir, "s.txt");
        File.WriteAllText(path, "wait 3\nprint scene\n");
        return path;
    }

    /// <summary>
    /// Only builds the arguments and writes the script; GameProcess.Run starts the game. Calls
    /// within one test share the same preferences file.
    /// </summary>
    private string[] Run(params string[] extra) =>
        ["--headless", "--script", Script(), "--prefs", Path.Combine(_dir, "prefs.json"), .. extra];

    [Theory]
    [InlineData("--log-file", "the log file")]
    [InlineData("--ad-timeline", "the ad timeline")]
    public void A_full_disk_gives_one_warning_and_the_run_goes_on(string option, string what)
    {
        // A run without the option gives the output to compare with, so any change in the second
        // run's output, not just a crash, fails the test.
        var plain = GameProcess.Run(Run());
        var full = GameProcess.Run(Run(option, "/dev/full"));
        Assert.Equal(0, full.ExitCode);
        var warning = Assert.Single(full.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"could not write {what} /dev/full", warning);
        Assert.Equal(plain.Stdout, full.Stdout);
    }

    [Fact]
    public async Task A_log_file_that_stops_taking_lines_gives_one_warning_and_the_run_goes_on()
    {
        // A pipe whose reader goes away after the first line: every later write fails (broken pipe).
        var fifo = Path.Combine(_dir, "log.fifo");
        using (var mkfifo = Process.Start("mkfifo", [fifo])) mkfifo.WaitForExit();
        // Opening a pipe for reading waits until someone opens it for writing, so the reader needs
        // a task of its own; on this thread it would block before the game had started.
        var reader = Task.Run(() =>
        {
            using var stream = new StreamReader(new FileStream(fifo, FileMode.Open, FileAccess.Read));
            return stream.ReadLine();
        });
        var run = GameProcess.Run(Run("--log-file", fifo));
        // Null would mean that the pipe closed without a line, and that the failure came before
        // any logging had worked.
        Assert.NotNull(await reader);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("= scene 1", run.Stdout);
        var warning = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("could not write the log file", warning);
    }
}
