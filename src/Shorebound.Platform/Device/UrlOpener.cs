using System.Collections.Concurrent;
using System.Diagnostics;
using Shorebound.Platform.Core;

namespace Shorebound.Platform.Device;

/// <summary>
/// Hands web addresses to the desktop. Only absolute http and https addresses pass; the address goes to
/// the desktop's opener as one argument, never through a shell, so it cannot become a command. When the
/// opener cannot be started, or ends with a failure, a warning is written and the address is kept for the
/// window to tell the player (<see cref="TakeFailure"/>).
/// </summary>
public sealed class UrlOpener
{
    private readonly LogConsole _console;
    private readonly List<string> _opened = new();
    private readonly ConcurrentQueue<string> _failed = new();

    internal UrlOpener(LogConsole console) => _console = console;

    /// <summary>False in headless runs: addresses are recorded, nothing is launched.</summary>
    public bool LaunchesDesktop { get; set; } = true;

    public IReadOnlyList<string> Opened => _opened;

    /// <summary>The desktop's opener program, looked up on PATH.</summary>
    internal string OpenerName { get; set; } = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer" : "xdg-open";

    /// <summary>
    /// An absolute http or https address exactly as written: the parser would quietly drop spaces around
    /// it and line breaks or NULs inside it, so such an address is refused rather than opened as another.
    /// </summary>
    public static bool IsAllowed(string? url) =>
        url is { Length: > 0 }
        && !url.Any(char.IsControl)
        && !char.IsWhiteSpace(url[0]) && !char.IsWhiteSpace(url[^1])
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>
    /// Opens the address. False when it is refused or the opener cannot be started; an opener that starts
    /// and then fails is only known later, through <see cref="TakeFailure"/>.
    /// </summary>
    public bool Open(string? url)
    {
        if (!IsAllowed(url))
        {
            _console.LogWarning($"warning: refused to open '{Printable.Of(url)}': only http and https addresses are opened");
            return false;
        }
        _opened.Add(url!);
        _console.Diagnostic($"opening {url}");
        if (!LaunchesDesktop) return true;
        try
        {
            var start = new ProcessStartInfo(OpenerName)
            {
                UseShellExecute = false,
                // The opener's own chatter must not mix with the game's standard output.
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.ArgumentList.Add(url!);
            var process = Process.Start(start);
            if (process is null)
            {
                Fail(url!, $"{OpenerName} did not start");
                return false;
            }
            _ = WatchAsync(process, url!);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Fail(url!, e.Message);
            return false;
        }
    }

    /// <summary>The address of the oldest open that failed and has not been taken yet, or null.</summary>
    public string? TakeFailure() => _failed.TryDequeue(out var url) ? url : null;

    /// <summary>Drains the opener's output (so it never blocks on a full pipe) and notes a failing exit.</summary>
    private async Task WatchAsync(Process process, string url)
    {
        using (process)
        {
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            await process.WaitForExitAsync().ConfigureAwait(false);
            if (process.ExitCode != 0) Fail(url, $"{OpenerName} ended with status {process.ExitCode}");
        }
    }

    private void Fail(string url, string reason)
    {
        _console.LogWarning($"warning: could not open {Printable.Of(url)}: {reason}");
        _failed.Enqueue(url);
    }
}
