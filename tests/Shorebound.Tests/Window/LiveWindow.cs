using System.Collections.Concurrent;
using System.Diagnostics;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Window;

/// <summary>
/// The built game in a window on a virtual X server of the test's own, and xdotool to act on it as a person
/// does, with real X input events. The game runs a scenario whose prints tell the test when to act and what
/// came of it. Never the developer's desktop: clicks there would land in their windows.
/// </summary>
public sealed class LiveWindow : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private readonly VirtualX _server;
    private readonly Process _game;
    private readonly BlockingCollection<string> _lines = new();
    private readonly List<string> _seen = new();
    private readonly Task<string> _errors;

    public string Display => _server.Display;
    private readonly TempFolder _folder = new("shorebound-live-");

    public string Folder => _folder.Path;

    private LiveWindow(IReadOnlyList<string> script, string? adNetworkJson, bool consentAnswered, LiveScreen? screen)
    {
        var folder = Folder;
        screen ??= new LiveScreen();
        _server = VirtualX.Start(screen.Width, screen.Height);
        if (screen.WindowManager) _server.StartWindowManager();

        var scenario = Path.Combine(folder, "scenario.txt");
        File.WriteAllLines(scenario, script);
        if (screen.SettingsJson is { } settings) File.WriteAllText(Path.Combine(folder, "settings.json"), settings);
        if (consentAnswered) File.WriteAllText(Path.Combine(folder, "consent.json"), """{"answer":"accepted"}""");
        var args = new List<string> { "--script", scenario, "--prefs", Path.Combine(folder, "prefs.json") };
        args.AddRange(screen.Arguments);
        if (adNetworkJson is not null)
        {
            File.WriteAllText(Path.Combine(folder, "network.json"), adNetworkJson);
            args.AddRange(["--ad-network", Path.Combine(folder, "network.json")]);
        }
        _game = Start(WindowRun.Executable, args, Display);
        _errors = _game.StandardError.ReadToEndAsync();
        _ = Task.Run(() =>
        {
            while (_game.StandardOutput.ReadLine() is { } line) _lines.Add(line);
            _lines.CompleteAdding();
        });
    }

    /// <summary>Starts the game on its own server with a scenario; consent is already answered unless said otherwise.</summary>
    public static LiveWindow Open(IReadOnlyList<string> script, string? adNetworkJson = null, bool consentAnswered = true, LiveScreen? screen = null) =>
        new(script, adNetworkJson, consentAnswered, screen);

    /// <summary>The virtual server the game runs on.</summary>
    public VirtualX Server => _server;

    /// <summary>Reads the game's output until that line, and returns the lines read on the way.</summary>
    public IReadOnlyList<string> WaitFor(string line) => WaitFor(l => l == line, line);

    /// <summary>Reads the game's output until a line that starts so, and returns it.</summary>
    public string WaitForStart(string prefix) => WaitFor(l => l.StartsWith(prefix, StringComparison.Ordinal), prefix + "...")[^1];

    private IReadOnlyList<string> WaitFor(Func<string, bool> wanted, string line)
    {
        var from = _seen.Count;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Limit)
        {
            if (!_lines.TryTake(out var next, TimeSpan.FromMilliseconds(200)))
            {
                if (_lines.IsCompleted) break;
                continue;
            }
            _seen.Add(next);
            if (wanted(next)) return _seen[from..];
        }
        throw new TimeoutException($"no line '{line}' from the game; its output:\n{string.Join('\n', _seen)}\nerrors:\n{(_game.HasExited ? _errors.Result : "")}");
    }

    /// <summary>Runs xdotool against the virtual server, e.g. "mousemove 100 200 click 1"; what it printed.</summary>
    public string Xdotool(string arguments)
    {
        using var p = Start(WindowRun.FindOnPath("xdotool")!, arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries), Display);
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(10_000)) throw new TimeoutException($"xdotool {arguments} did not end");
        Assert.True(p.ExitCode == 0, $"xdotool {arguments}: {p.StandardError.ReadToEnd()}");
        return output.Result.Trim();
    }

    /// <summary>The X window of the game, for xdotool's window commands.</summary>
    public string GameWindow => Xdotool($"search --pid {_game.Id}").Split('\n')[0];

    /// <summary>Waits for the game to end: its exit status, and every line it wrote.</summary>
    public (int ExitCode, IReadOnlyList<string> Lines, string Errors) WaitForExit()
    {
        if (!_game.WaitForExit(Limit)) throw new TimeoutException("the game did not end");
        _game.WaitForExit();
        while (_lines.TryTake(out var line, TimeSpan.FromSeconds(5))) _seen.Add(line);
        return (_game.ExitCode, _seen, _errors.Result);
    }

    private static Process Start(string file, IEnumerable<string> args, string? display = null)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (display is not null) info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        return Process.Start(info) ?? throw new InvalidOperationException($"could not start {file}");
    }

    public void Dispose()
    {
        if (!_game.HasExited) _game.Kill(entireProcessTree: true);
        _game.WaitForExit();
        _game.Dispose();
        _server.Dispose();
        _folder.Dispose();
    }
}

/// <summary>
/// The screen a live window opens on and how: by default a 1280x720 screen with no window manager and the
/// design's size given, so the window covers the screen and design points are screen points.
/// </summary>
public sealed record LiveScreen(int Width = 1280, int Height = 720, bool WindowManager = false)
{
    /// <summary>What settings.json holds before the start, if anything.</summary>
    public string? SettingsJson { get; init; }

    /// <summary>The game's window options (size, full screen); none lets the game choose.</summary>
    public IReadOnlyList<string> Arguments { get; init; } = ["--width", "1280", "--height", "720"];
}
