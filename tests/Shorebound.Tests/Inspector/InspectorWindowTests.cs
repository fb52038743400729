using Shorebound.Tests.Support;
using Shorebound.Tests.Window;
using Xunit.Abstractions;

namespace Shorebound.Tests.Inspector;

/// <summary>
/// The inspector in a real window over the menu: opened, it covers the right of the window and leaves the
/// menu's buttons on the left as they were; closed again, the window is the menu alone. The pictures stay in
/// the test output folder (window-screenshots/inspector) for a person to look at.
/// </summary>
[Collection(GameWindow.Name)]
public sealed class InspectorWindowTests(ITestOutputHelper log)
{
    private const int Width = 1280, Height = 720;

    // The inspector's panel (right) and the menu's main panel with its buttons (left), in window pixels.
    private static readonly (int X, int Y, int W, int H) PanelArea = (520, 120, 740, 580), MenuButtons = (100, 280, 370, 260);

    [WindowFact]
    public void Open_it_covers_only_its_panel_and_closed_it_leaves_the_menu_as_it_was()
    {
        var shots = Path.Combine(AppContext.BaseDirectory, "window-screenshots", "inspector");
        Directory.CreateDirectory(shots);
        using var work = new TempFolder("shorebound-inspector-window-");
        string Shot(string name) => Path.Combine(shots, name + ".png");
        var script = work.File("script.txt");
        File.WriteAllLines(script,
        [
            "wait 3", $"screenshot {Shot("before")}",
            "inspector open", "frames 2", $"screenshot {Shot("open")}",
            "inspector close", "frames 2", $"screenshot {Shot("after")}",
            "quit",
        ]);
        var network = work.Write("network.json", """{ "latency": 0.1, "consent": { "required": false } }""");

        var run = WindowRun.Start("--script", script, "--prefs", work.File("prefs.json"), "--ad-network", network,
            "--width", $"{Width}", "--height", $"{Height}");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\nstderr:\n{run.Errors}");

        var before = PngPixels.Read(Shot("before"));
        var open = PngPixels.Read(Shot("open"));
        var after = PngPixels.Read(Shot("after"));
        double panel = ShareDifferent(before, open, PanelArea), buttons = ShareDifferent(before, open, MenuButtons);
        // The menu's car turns on its stand, so the window never repeats exactly: look for the panel's own colour.
        double darkOpen = DarkShare(open), darkAfter = DarkShare(after), darkBefore = DarkShare(before);
        log.WriteLine($"open: panel area {panel:P0} changed, menu buttons {buttons:P1}; panel colour in the panel area: " +
                      $"before {darkBefore:P1}, open {darkOpen:P0}, closed again {darkAfter:P1}");
        Assert.True(panel > 0.6, $"the inspector does not cover its panel ({panel:P0} changed)");
        Assert.True(darkOpen > 0.5, $"the inspector's panel is not drawn ({darkOpen:P0} of its area in its colour)");
        Assert.True(buttons < 0.01, $"the inspector changes the menu's buttons ({buttons:P1})");
        Assert.True(darkAfter <= darkBefore + 0.005, $"after closing, {darkAfter:P1} of the panel area is still in the panel's colour");
    }

    /// <summary>The share of the panel area in the inspector's dark blue (0x0F1A24, near opaque over the game).</summary>
    private static double DarkShare(PngPixels picture) =>
        picture.ShareWhere(PanelArea.X, PanelArea.Y, PanelArea.W, PanelArea.H, rgba =>
            Math.Abs((int)(rgba >> 24) - 0x0F) <= 14 && Math.Abs((int)((rgba >> 16) & 255) - 0x1A) <= 14 && Math.Abs((int)((rgba >> 8) & 255) - 0x24) <= 14);

    /// <summary>The share of a box's pixels that differ clearly between two pictures.</summary>
    private static double ShareDifferent(PngPixels a, PngPixels b, (int X, int Y, int W, int H) box)
    {
        var differ = 0;
        for (var row = box.Y; row < box.Y + box.H; row++)
            for (var col = box.X; col < box.X + box.W; col++)
            {
                uint p = a.Rgba[row * a.Width + col], q = b.Rgba[row * b.Width + col];
                var most = 0;
                for (var shift = 8; shift <= 24; shift += 8)
                    most = Math.Max(most, Math.Abs((int)((p >> shift) & 255) - (int)((q >> shift) & 255)));
                if (most > 12) differ++;
            }
        return differ / (double)(box.W * box.H);
    }
}
