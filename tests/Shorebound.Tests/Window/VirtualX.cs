using System.Diagnostics;

namespace Shorebound.Tests.Window;

/// <summary>
/// A virtual X display of the test's own (Xvfb, 1280x720): where no desktop is, the game's window opens
/// there, and real X input (xdotool) can reach it: the pointer moves, presses and releases as a player's
/// mouse would.
/// </summary>
public sealed class VirtualX : IDisposable
{
    private readonly Process _server;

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

    /// <summary>Starts a server on the first free display from a random point on, so parallel runs do not meet.</summary>
    public static VirtualX Start()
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
            foreach (var a in new[] { $":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            var server = Process.Start(info)!;
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            var until = DateTime.UtcNow.AddSeconds(10);
            while (!server.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}") && DateTime.UtcNow < until) Thread.Sleep(20);
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{number}")) return new VirtualX(server, number);
            if (!server.HasExited) server.Kill();
            server.Dispose(); // another server took the number first: try the next
        }
        throw new InvalidOperationException("no free X display to start Xvfb on");
    }

    /// <summary>Moves the pointer to a screen point and clicks the left button there, with the pauses a hand makes.</summary>
    public void Click(int x, int y) =>
        Xdotool("mousemove", $"{x}", $"{y}", "sleep", "0.2", "mousedown", "1", "sleep", "0.15", "mouseup", "1");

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

/// <summary>A fact that needs real X input; skipped, with the reason, where none can be had.</summary>
public sealed class XInputFactAttribute : FactAttribute
{
    public XInputFactAttribute()
    {
        if (VirtualX.Unavailable is { } reason) Skip = reason;
    }
}
