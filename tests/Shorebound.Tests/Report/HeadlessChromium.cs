using System.Diagnostics;
using Shorebound.Tests.Window;

namespace Shorebound.Tests.Report;

/// <summary>Opens a page in headless Chromium, as a developer would, and takes its screenshot.</summary>
public static class HeadlessChromium
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    public static string? Executable => WindowRun.FindOnPath("chromium") ?? WindowRun.FindOnPath("chromium-browser");

    /// <summary>Why no browser can be had here, or null when it can.</summary>
    public static string? Unavailable =>
        Executable is null ? "no chromium on PATH: install it (apt-get install chromium) to open the report page in a browser" : null;

    /// <summary>Saves the page, as a window of that size shows it, to <paramref name="png"/>; a fresh profile each time.</summary>
    public static void Screenshot(string page, string png, int width, int height)
    {
        var profile = Directory.CreateTempSubdirectory("shorebound-chromium-").FullName;
        try
        {
            var info = new ProcessStartInfo(Executable ?? throw new InvalidOperationException(Unavailable))
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            // Chromium refuses to run as root inside its sandbox.
            if (Environment.IsPrivilegedProcess) info.ArgumentList.Add("--no-sandbox");
            foreach (var a in new[]
                     {
                         "--headless", "--disable-gpu", "--no-first-run", "--disable-background-networking", "--disable-component-update",
                         "--disable-sync", "--hide-scrollbars", $"--user-data-dir={profile}", $"--window-size={width},{height}",
                         $"--screenshot={png}", new Uri(page).AbsoluteUri,
                     })
                info.ArgumentList.Add(a);
            using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {info.FileName}");
            var errors = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(Limit))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"chromium took more than {Limit.TotalSeconds} s for {page}");
            }
            if (process.ExitCode != 0 || !File.Exists(png))
                throw new InvalidOperationException($"chromium ended with status {process.ExitCode} and no screenshot: {errors.Result}");
        }
        finally
        {
            try { Directory.Delete(profile, true); } catch (IOException) { }
        }
    }
}

/// <summary>A fact that needs headless Chromium; skipped, with the reason, where it is not installed.</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public ChromiumFactAttribute()
    {
        if (HeadlessChromium.Unavailable is { } reason) Skip = reason;
    }
}
