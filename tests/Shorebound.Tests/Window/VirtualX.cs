using System.Diagnostics;

namespace Shorebound.Tests.Window;

/// <summary>
/// A virtual X display of the test's own (Xvfb, 1280x720 unless said otherwise): where no desktop is, the
/// game's window opens there, and real X input (xdotool) can reach it: the pointer moves, presses and
/// releases as a player's mouse would. A window manager (openbox) can be started on it.
/// </summary>
public sealed class VirtualX : IDisposable
{
    private readonly Process _server;
    private Process? _windowManager;

    private readonly int _number;

    private VirtualX(Process server, int number)
    {
        _server = server;
        _number = number;
        Display = $":{number}";
    }

    /// <summary>The display to open the window on, such as ":153".</summary>
    public string Display { get; }

    /// <summary>Why real X input cannot be had here, or null when it can.</summary>
    public static string? Unavailable =>
        !OperatingSystem.IsLinux() ? "real X input needs Linux"
        : WindowRun.Xvfb is null || WindowRun.FindOnPath("xdotool") is null
            ? "Xvfb and xdotool are needed on PATH (apt-get install xvfb xdotool)"
            : null;

    /// <summary>Why a window manager cannot be had here, or null when it can.</summary>
    public static string? NoWindowManager =>
        Unavailable ?? (new[] { "openbox", "wmctrl", "import" }.FirstOrDefault(t => WindowRun.FindOnPath(t) is null) is { } missing
            ? $"{missing} is needed on PATH (apt-get install openbox wmctrl imagemagick)"
            : null);

    public static VirtualX Start() => Start(1280, 720);

    /// <summary>Starts a server on the first free display from a random point on, so parallel runs do not meet.</summary>
    public static VirtualX Start(int width, int height)
    {
        int first = 150 + Random.Shared.Next(300);
        for (int number = first; number < first + 50; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock")) continue;
            var info = new ProcessStartInfo(WindowRun.Xvfb!)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var a in new[] { $":{number}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            var server = Process.Start(info)!;
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            var until = DateTime.UtcNow.AddSeconds(10);
            while (!server.HasExited && !Owns(server, number) && DateTime.UtcNow < until) Thread.Sleep(20);
            if (!server.HasExited && Owns(server, number)) return new VirtualX(server, number);
            if (!server.HasExited) server.Kill();
            server.Dispose(); // another server took the number first: try the next
        }
        throw new InvalidOperationException("no free X display to start Xvfb on");
    }

    /// <summary>
    /// Whether this server holds the display: its socket is there and the lock names this server's process.
    /// Two runs that pick one number at once both see the first one's socket; the second server then fails,
    /// but only a little later.
    /// </summary>
    private static bool Owns(Process server, int number)
    {
        if (!File.Exists($"/tmp/.X11-unix/X{number}")) return false;
        try
        {
            return File.ReadAllText($"/tmp/.X{number}-lock").Trim() == server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Moves the pointer to a screen point and clicks the left button there, with the pauses a hand makes.</summary>
    public void Click(int x, int y) =>
        Xdotool("mousemove", $"{x}", $"{y}", "sleep", "0.2", "mousedown", "1", "sleep", "0.15", "mouseup", "1");

    /// <summary>Starts openbox on the display and waits until it manages windows.</summary>
    public void StartWindowManager()
    {
        var info = new ProcessStartInfo(WindowRun.FindOnPath("openbox")!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = Display;
        _windowManager = Process.Start(info)!;
        _windowManager.BeginOutputReadLine();
        _windowManager.BeginErrorReadLine();
        var until = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < until)
        {
            if (_windowManager.HasExited) throw new InvalidOperationException($"openbox ended at its start with status {_windowManager.ExitCode}");
            if (Run("wmctrl", "-m").Status == 0) return;
            Thread.Sleep(100);
        }
        throw new TimeoutException("openbox did not take the display within 20 s");
    }

    /// <summary>Saves what the whole screen shows as a PNG (ImageMagick's import), as a person would see it.</summary>
    public PngPixels Screenshot(string path)
    {
        var (status, _, errors) = Run("import", "-window", "root", "-depth", "8", "PNG24:" + path);
        if (status != 0) throw new InvalidOperationException($"import failed: {errors}");
        return PngPixels.Read(path);
    }

    /// <summary>Runs a tool against this display: its status, output and errors.</summary>
    public (int Status, string Output, string Errors) Run(string tool, params string[] arguments)
    {
        var info = new ProcessStartInfo(WindowRun.FindOnPath(tool) ?? tool)
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        info.Environment["DISPLAY"] = Display;
        foreach (var a in arguments) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(20_000))
        {
            process.Kill();
            throw new TimeoutException($"{tool} {string.Join(' ', arguments)} did not end");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Runs xdotool on this display; returns what it printed.</summary>
    public string Xdotool(params string[] arguments)
    {
        var info = new ProcessStartInfo(WindowRun.FindOnPath("xdotool")!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.Environment["DISPLAY"] = Display;
        foreach (var a in arguments) info.ArgumentList.Add(a);
        using var tool = Process.Start(info)!;
        var output = tool.StandardOutput.ReadToEndAsync();
        var errors = tool.StandardError.ReadToEnd();
        tool.WaitForExit();
        if (tool.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed: {errors}");
        return output.Result;
    }

    /// <summary>Ends the server the polite way, so it takes its lock file and socket with it.</summary>
    public void Dispose()
    {
        if (_windowManager is { HasExited: false })
        {
            _windowManager.Kill();
            _windowManager.WaitForExit();
        }
        _windowManager?.Dispose();
        if (!_server.HasExited)
        {
            using (var term = Process.Start("kill", ["-TERM", _server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) term.WaitForExit();
            if (!_server.WaitForExit(5000))
            {
                _server.Kill();
                _server.WaitForExit();
                File.Delete($"/tmp/.X{_number}-lock");
                File.Delete($"/tmp/.X11-unix/X{_number}");
            }
        }
        _server.Dispose();
    }
}

/// <summary>A test that needs real X input and a window manager; skipped, with the reason, where they cannot be had.</summary>
public sealed class WindowManagerTheoryAttribute : TheoryAttribute
{
    public WindowManagerTheoryAttribute()
    {
        if (VirtualX.NoWindowManager is { } reason) Skip = reason;
    }
}

/// <summary>A fact that needs real X input; skipped, with the reason, where none can be had.</summary>
public sealed class XInputFactAttribute : FactAttribute
{
    public XInputFactAttribute()
    {
        if (VirtualX.Unavailable is { } reason) Skip = reason;
    }
}
