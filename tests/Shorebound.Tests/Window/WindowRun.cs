using System.Diagnostics;

namespace Shorebound.Tests.Window;

/// <summary>
/// Runs the built game in a real window as a child process: on the desktop when there is one
/// (DISPLAY), else under a virtual X server through xvfb-run.
/// </summary>
public sealed class WindowRun
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    public int ExitCode { get; private init; }
    public string Output { get; private init; } = "";
    public string Errors { get; private init; } = "";

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>A desktop to open the window on: an X display, or any desktop other than Linux's.</summary>
    public static bool CanRunDirectly => HasDisplay || !OperatingSystem.IsLinux();

    /// <summary>Why a window cannot be had here, or null when it can.</summary>
    public static string? Unavailable =>
        CanRunDirectly || XvfbRun is not null ? null
        : "no DISPLAY and no xvfb-run on PATH: install Xvfb (apt-get install xvfb) to run the window tests";

    /// <summary>The game's executable as the build placed it beside the tests.</summary>
    public static string Executable
    {
        get
        {
            var name = OperatingSystem.IsWindows() ? "shorebound.exe" : "shorebound";
            var path = Path.Combine(AppContext.BaseDirectory, name);
            return File.Exists(path) ? path : throw new FileNotFoundException($"the game's executable is not beside the tests: {path}");
        }
    }

    public static WindowRun Start(params string[] gameArguments)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (CanRunDirectly)
        {
            info.FileName = Executable;
        }
        else
        {
            info.FileName = XvfbRun!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", Executable }) info.ArgumentList.Add(a);
        }
        foreach (var a in gameArguments) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {info.FileName}");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {Limit.TotalSeconds} s; stderr so far: {errors.Result}");
        }
        process.WaitForExit();
        return new WindowRun { ExitCode = process.ExitCode, Output = output.Result, Errors = errors.Result };
    }

    internal static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}

/// <summary>A fact that needs a real window; skipped, with the reason, where none can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowRun.Unavailable is { } reason) Skip = reason;
    }
}
