using System.Diagnostics;

namespace Shorebound.Tests.Window;

/// <summary>
/// Runs the built game in a real window as a child process: on the desktop when there is one
/// (DISPLAY), else on a virtual X server of the run's own (<see cref="VirtualX"/>), so that parallel runs
/// never share or race for a display.
/// </summary>
public sealed class WindowRun
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    public int ExitCode { get; private init; }
    public string Output { get; private init; } = "";
    public string Errors { get; private init; } = "";

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? Xvfb => FindOnPath("Xvfb");

    /// <summary>A desktop to open the window on: an X display, or any desktop other than Linux's.</summary>
    public static bool CanRunDirectly => HasDisplay || !OperatingSystem.IsLinux();

    /// <summary>Why a window cannot be had here, or null when it can.</summary>
    public static string? Unavailable =>
        CanRunDirectly || Xvfb is not null ? null
        : "no DISPLAY and no Xvfb on PATH: install Xvfb (apt-get install xvfb) to run the window tests";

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

    public static WindowRun Start(params string[] gameArguments) => Start(gameArguments, null, null);

    /// <summary>
    /// Runs the game with extra environment variables (a DISPLAY among them opens the window there, on no
    /// server of the run's own); <paramref name="onOutputLine"/> sees each line of standard output as it comes.
    /// </summary>
    public static WindowRun Start(string[] gameArguments, IReadOnlyDictionary<string, string>? environment, Action<string>? onOutputLine)
    {
        var info = new ProcessStartInfo(Executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        using var display = CanRunDirectly || environment?.ContainsKey("DISPLAY") == true ? null : VirtualX.Start();
        if (display is not null) info.Environment["DISPLAY"] = display.Display;
        foreach (var a in gameArguments) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {info.FileName}");
        var output = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (output) output.Append(e.Data).Append('\n');
            onOutputLine?.Invoke(e.Data);
        };
        process.BeginOutputReadLine();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {Limit.TotalSeconds} s; stderr so far: {errors.Result}");
        }
        process.WaitForExit(); // and its output to the end
        lock (output) return new WindowRun { ExitCode = process.ExitCode, Output = output.ToString(), Errors = errors.Result };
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

    /// <summary>Whether the test needs Linux's desktop as well; elsewhere it is skipped with the reason.</summary>
    public bool LinuxOnly
    {
        get => field;
        set
        {
            field = value;
            if (value && !OperatingSystem.IsLinux()) Skip ??= "needs Linux's desktop (xdg-open)";
        }
    }
}

/// <summary>A table of cases that needs a real window; skipped, with the reason, where none can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowRun.Unavailable is { } reason) Skip = reason;
        else if (!OperatingSystem.IsLinux()) Skip = "needs Linux's X display";
    }
}
