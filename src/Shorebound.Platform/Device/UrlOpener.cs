using System.Diagnostics;

namespace Shorebound.Platform;

/// <summary>
/// Hands web addresses to the desktop. Only absolute http and https addresses pass; the address goes to
/// the desktop's opener as one argument, never through a shell, so it cannot become a command.
/// </summary>
public sealed class UrlOpener
{
    private readonly LogConsole _console;
    private readonly List<string> _opened = new();

    internal UrlOpener(LogConsole console) => _console = console;

    /// <summary>False in headless runs: addresses are recorded, nothing is launched.</summary>
    public bool LaunchesDesktop { get; set; } = true;

    public IReadOnlyList<string> Opened => _opened;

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
            var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer" : "xdg-open")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.ArgumentList.Add(url!);
            Process.Start(start)?.Dispose();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _console.LogWarning($"warning: could not open {Printable.Of(url)}: {e.Message}");
            return false;
        }
    }
}
