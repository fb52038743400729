/*
 * Starts a child process, collects its output and exit code, and kills it if it overruns its time
 * limit. Run is RunCommand with dotnet as the program and the game's DLL as the first argument.
 */
using System.Diagnostics;

namespace Shorebound.Tests.Support;

/// <summary>Runs the built game as a child process, as a person or CI would from outside.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "shorebound.dll");

    public static Result Run(IEnumerable<string> args, string? workingDirectory = null, int timeoutSeconds = 120, IDictionary<string, string>? env = null)
        => RunCommand("dotnet", new[] { GameDll }.Concat(args), workingDirectory, timeoutSeconds, env);

    public static Result RunCommand(string file, IEnumerable<string> args, string? workingDirectory = null, int timeoutSeconds = 120, IDictionary<string, string>? env = null)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        // These entries are laid over the environment inherited from the test process, replacing
        // variables of the same name.
        if (env is not null) foreach (var (k, v) in env) start.Environment[k] = v;
        using var p = Process.Start(start)!;
        // Both reads start before the wait: a child that fills a pipe nobody is reading would
        // block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // The whole tree is killed so that processes started by the child don't outlive the
            // test.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish in {timeoutSeconds} s");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
