using System.Diagnostics;

namespace Shorebound.Tests.Support;

/// <summary>Runs the built game as a child process, as a person or CI would from outside.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "shorebound.dll");

    public static Result Run(IEnumerable<string> args, string? workingDirectory = null, int timeoutSeconds = 120, IDictionary<string, string>? env = null,
        IEnumerable<string>? unset = null)
        => RunCommand("dotnet", new[] { GameDll }.Concat(args), workingDirectory, timeoutSeconds, env, unset);

    /// <param name="unset">environment variables the command starts without</param>
    public static Result RunCommand(string file, IEnumerable<string> args, string? workingDirectory = null, int timeoutSeconds = 120,
        IDictionary<string, string>? env = null, IEnumerable<string>? unset = null)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (env is not null) foreach (var (k, v) in env) start.Environment[k] = v;
        if (unset is not null) foreach (var name in unset) start.Environment.Remove(name);
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish in {timeoutSeconds} s");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>The built game started and left running, for a test that acts on it meanwhile (a signal, a second game).</summary>
public sealed class RunningGame : IDisposable
{
    private readonly Process _process;

    private RunningGame(Process process)
    {
        _process = process;
        Stderr = process.StandardError.ReadToEndAsync();
    }

    public static RunningGame Start(IEnumerable<string> args)
    {
        // A test run started in the background of a shell ignores SIGINT, and so would the game it starts (an
        // ignored signal is inherited, and a program rightly leaves it ignored): the game starts with every
        // signal at its default, as from a terminal, through coreutils' env where it can do that.
        var start = new ProcessStartInfo(DefaultSignals ? "env" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (DefaultSignals ? new[] { "--default-signal", "dotnet", GameProcess.GameDll } : [GameProcess.GameDll]).Concat(args))
            start.ArgumentList.Add(a);
        return new RunningGame(Process.Start(start)!);
    }

    private static readonly bool DefaultSignals = CanDefaultSignals();

    private static bool CanDefaultSignals()
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            using var env = Process.Start(new ProcessStartInfo("env", ["--default-signal", "true"]) { UseShellExecute = false, RedirectStandardError = true })!;
            env.WaitForExit();
            return env.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public int Id => _process.Id;

    public Task<string> Stderr { get; }

    /// <summary>Standard output's lines up to and with the first that starts with <paramref name="prefix"/>.</summary>
    public List<string> ReadUntil(string prefix)
    {
        var lines = new List<string>();
        while (_process.StandardOutput.ReadLine() is { } line)
        {
            lines.Add(line);
            if (line.StartsWith(prefix, StringComparison.Ordinal)) return lines;
        }
        throw new InvalidOperationException($"the game ended before a line starting '{prefix}': {string.Join('\n', lines)}");
    }

    /// <summary>Sends a signal by its name (TERM, INT, HUP, KILL), as kill(1) does.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-s", name, Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>The rest of standard output and the exit status; fails the test if the game does not end in time.</summary>
    public async Task<(string Remaining, int ExitCode)> EndAsync(int timeoutSeconds = 30)
    {
        var rest = _process.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
        await _process.WaitForExitAsync(timeout.Token);
        return (await rest, _process.ExitCode);
    }

    // A game a failed test left running would hold its folder and its files.
    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.Dispose();
    }
}
