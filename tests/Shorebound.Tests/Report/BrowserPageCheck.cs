using System.Diagnostics;
using System.Text.Json;
using Shorebound.Tests.Support;
using Shorebound.Tests.Window;

namespace Shorebound.Tests.Report;

/// <summary>
/// Runs <c>browser/page-check.mjs</c>: a report page opened in Debian's headless Chromium through npm's
/// puppeteer-core, checked by npm's axe-core, measured at each width, printed to PDF. The npm packages are installed
/// from the package lock beside the built tests the first time (<c>npm ci</c>), so a fresh machine needs only node,
/// npm and chromium.
/// </summary>
public static class BrowserPageCheck
{
    private static readonly object InstallGate = new();
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Report", "browser");

    public static string? Unavailable =>
        HeadlessChromium.Unavailable
        ?? (WindowRun.FindOnPath("node") is null || WindowRun.FindOnPath("npm") is null
            ? "no node and npm on PATH: install them (apt-get install nodejs npm) to check the report page with axe-core" : null);

    /// <summary>The check's findings, as the script prints them.</summary>
    public static JsonElement Run(string page, string? pdf, params int[] widths)
    {
        Install();
        var run = GameProcess.RunCommand("node",
            [Path.Combine(Folder, "page-check.mjs"), HeadlessChromium.Executable!, page, pdf ?? "", .. widths.Select(w => w.ToString(System.Globalization.CultureInfo.InvariantCulture))],
            workingDirectory: Folder, timeoutSeconds: 180);
        Assert.True(run.ExitCode == 0, $"page-check ended with {run.ExitCode}: {run.Stderr}");
        return JsonDocument.Parse(run.Stdout).RootElement.Clone();
    }

    private static void Install()
    {
        lock (InstallGate)
        {
            if (Directory.Exists(Path.Combine(Folder, "node_modules", "axe-core")) && Directory.Exists(Path.Combine(Folder, "node_modules", "puppeteer-core")))
                return;
            // puppeteer-core downloads no browser: the Debian chromium is the one driven.
            var run = GameProcess.RunCommand("npm", ["ci", "--no-audit", "--no-fund"], workingDirectory: Folder, timeoutSeconds: 300,
                env: new Dictionary<string, string> { ["PUPPETEER_SKIP_DOWNLOAD"] = "1" });
            Assert.True(run.ExitCode == 0, $"npm ci failed: {run.Stderr}");
        }
    }

    /// <summary>The last line with text on each page of a PDF, by pdftotext (poppler-utils).</summary>
    public static string[] PageFeet(string pdf)
    {
        var run = GameProcess.RunCommand("pdftotext", ["-layout", pdf, "-"]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        return run.Stdout.Split('\f')
            .Select(page => page.Split('\n').LastOrDefault(l => l.Trim().Length > 0)?.Trim())
            .Where(foot => foot is not null).Select(foot => foot!).ToArray();
    }

    public static bool HasPdfText => WindowRun.FindOnPath("pdftotext") is not null;
}

/// <summary>A fact that needs headless Chromium, node and npm; skipped, with the reason, where one is missing.</summary>
public sealed class BrowserCheckFactAttribute : FactAttribute
{
    public BrowserCheckFactAttribute()
    {
        if (BrowserPageCheck.Unavailable is { } reason) Skip = reason;
    }
}
