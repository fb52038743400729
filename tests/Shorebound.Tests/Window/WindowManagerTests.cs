/*
 * Runs the real game on a virtual screen and checks it from outside. Each test gives LiveWindow a
 * script whose print commands come back as lines starting with "=", and waits for such a line
 * before it measures, takes a screenshot or sends input, so that steps follow the game's own
 * progress. Geometry and the colour predicates turn what X shows into numbers to compare. Files
 * the game keeps are read only after WaitForExit, when nothing more is written to them.
 */
using Shorebound.Tests.Support;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Shorebound.Desktop.Overlays;
using Shorebound.Platform.Ui;

namespace Shorebound.Tests.Window;

/// <summary>
/// The window on screens other than 1280x720, with a real window manager (openbox) and without one, acted
/// on with real X input as a person would: full screen at the monitor's size, the first window fitted to a
/// small screen, F11 and Alt+Enter, minimise and restore, and the window closed or destroyed from outside.
/// Each look at the screen is a screenshot of the whole display.
/// </summary>
[Collection(GameWindow.Name)]
public sealed class WindowManagerTests
{
    private const string NoFills = """{ "default": "nofill" }""";

    /// <summary>
    /// Gives whole pixels parted by a space, the form xdotool's mousemove takes: (100.6, 50.2)
    /// becomes "101 50".
    /// </summary>
    private static string Point(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{(int)MathF.Round(p.X)} {(int)MathF.Round(p.Y)}");

    /// <summary>
    /// Red is the top byte and blue the third; green and alpha are not looked at. 0x2060C0FF
    /// passes, with blue 192 and red 32.
    /// </summary>
    private static bool IsFormBlue(uint rgba) => (rgba >> 8 & 255) > 120 && (rgba >> 24) < 90;

    /// <summary>
    /// All three colours must be under 16, whatever the alpha, so a dark but drawn scene is less
    /// likely to count as undrawn.
    /// </summary>
    private static bool IsNearBlack(uint rgba) => (rgba >> 24) < 16 && (rgba >> 16 & 255) < 16 && (rgba >> 8 & 255) < 16;

    /// <summary>The window's inner area on the screen, and the window manager's frame (left, right, top, bottom) around it.</summary>
    private static (int X, int Y, int Width, int Height, int[] Frame) Geometry(LiveWindow window)
    {
        var id = window.GameWindow;
        var info = window.Server.Run("xwininfo", "-id", id).Output.Split('\n');
        // Single makes a label that is missing, or that starts two lines, fail here instead of
        // yielding a wrong number.
        int Value(string label) => int.Parse(info.Single(l => l.Trim().StartsWith(label, StringComparison.Ordinal)).Split(':')[1].Trim(), CultureInfo.InvariantCulture);
        var extents = window.Server.Run("xprop", "-id", id, "_NET_FRAME_EXTENTS").Output;
        // With a window manager the line reads like "_NET_FRAME_EXTENTS(CARDINAL) = 1, 1, 20, 5".
        // Without one the property is not set, xprop prints no "=", and the frame counts as zero
        // on all sides.
        var frame = extents.Contains('=')
            ? extents.Split('=')[1].Split(',').Select(v => int.Parse(v.Trim(), CultureInfo.InvariantCulture)).ToArray()
            : [0, 0, 0, 0];
        return (Value("Absolute upper-left X"), Value("Absolute upper-left Y"), Value("Width"), Value("Height"), frame);
    }

    [WindowManagerTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Full_screen_on_a_1920x1080_screen_draws_it_all_at_its_size_and_clicks_land_where_drawn(bool windowManager)
    {
        var layout = RealInputTests.Layout();
        // MainPanel and CarSelection are each printed once, after a "wait 4", so the screenshot
        // and the click before each print must be done within that wait.
        using var window = LiveWindow.Open(
            ["wait 3", "print window", "print monitor", "wait 4", "print active MainPanel", "wait 4", "print active CarSelection", "quit"],
            NoFills, consentAnswered: false, screen: new LiveScreen(1920, 1080, windowManager) { Arguments = ["--fullscreen"] });

        window.WaitFor("= window 1920 1080 fullscreen");
        window.WaitFor("= monitor 1920 1080");
        // The UI scales as in a window of that size: 1.5 design pixels to a screen pixel.
        var frame = new OverlayFrame(1.5f, new RectF(0, 0, UiSystem.DesignWidth, UiSystem.DesignHeight));
        // The window starts at 0,0 in full screen, so this box serves for both the screenshot and
        // the pointer without an offset.
        var accept = ConsentFormView.AnswerBoxes(frame).Accept;
        var shot = window.Server.Screenshot(Path.Combine(window.Folder, "full-screen.png"));
        Assert.Equal((1920, 1080), (shot.Width, shot.Height));
        // The strip starts 8 pixels inside the button and stops 8 short of its lower edge, so
        // border pixels do not count against the 90 %.
        Assert.True(shot.ShareWhere((int)accept.X + 8, (int)accept.Y + 8, 30, (int)accept.Height - 16, IsFormBlue) > 0.9,
            "the consent form's Consent button is not drawn where the UI scaled to the screen puts it");
        // The squares touch the screen's edges (1870 + 50 = 1920, 1030 + 50 = 1080). A picture
        // drawn only 1280x720 large would leave at least one of them black.
        foreach (var (x, y) in new[] { (0, 0), (1870, 0), (0, 1030), (1870, 1030) })
            Assert.True(shot.ShareWhere(x, y, 50, 50, IsNearBlack) < 0.5, $"the corner at {x},{y} is not drawn");

        window.Xdotool($"mousemove {Point(accept.Center)} click 1");
        window.WaitFor("= active MainPanel true");
        // The layout is in design units, so it needs the same 1.5 as the form.
        window.Xdotool($"mousemove {Point(layout.Play * 1.5f)} click 1");
        window.WaitFor("= active CarSelection true");
        var (status, _, errors) = window.WaitForExit();
        Assert.True(status == 0, errors);
    }

    [WindowManagerTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_an_800x600_screen_the_first_window_fits_centred_with_its_title_bar_and_is_kept_for_the_next_start(bool windowManager)
    {
        using var window = LiveWindow.Open(["wait 3", "print window", "print monitor", "wait 4", "print active MainPanel", "quit"],
            NoFills, consentAnswered: false, screen: new LiveScreen(800, 600, windowManager) { Arguments = [] });

        var printed = window.WaitForStart("= window ").Split(' ');
        window.WaitFor("= monitor 800 600");
        var (x, y, width, height, frame) = Geometry(window);
        // What the game says of its size must agree with what X measures, for example "= window
        // 720 405 windowed".
        Assert.Equal(["=", "window", $"{width}", $"{height}", "windowed"], printed);
        // A top frame must be there exactly when a window manager runs; otherwise the frame checks
        // below would prove nothing.
        Assert.Equal(windowManager, frame[2] > 0);
        // 16:9, at most 90 % of the screen with its frame, the frame (title bar and all) on the screen, centred.
        Assert.InRange(width * 9 - height * 16, -16, 16);
        // 720 and 540 are 90 % of 800 and 600, and the frame counts towards them.
        Assert.True(width + frame[0] + frame[1] <= 720 && height + frame[2] + frame[3] <= 540, $"{width}x{height} is over 90 % of 800x600");
        Assert.True(x - frame[0] >= 0 && y - frame[2] >= 0 && x + width + frame[1] <= 800 && y + height + frame[3] <= 600,
            $"the window at {x},{y} is not wholly on the screen with its frame");
        // Left margin less right margin: centring may be a pixel out when the space left is odd,
        // as 195 splits into 97 and 98.
        Assert.InRange(x - frame[0] - (800 - (x + width + frame[1])), -2, 2);
        Assert.InRange(y - frame[2] - (600 - (y + height + frame[3])), -2, 2);

        var scale = width / (float)UiSystem.DesignWidth;
        var accept = ConsentFormView.AnswerBoxes(new OverlayFrame(scale, new RectF(0, 0, UiSystem.DesignWidth, UiSystem.DesignHeight))).Accept;
        var shot = window.Server.Screenshot(Path.Combine(window.Folder, "fitted.png"));
        // The button's box is relative to the window's inner corner, so x and y are added to find
        // it on the whole display.
        Assert.True(shot.ShareWhere(x + (int)accept.X + 6, y + (int)accept.Y + 6, 20, (int)accept.Height - 12, IsFormBlue) > 0.9,
            "the Consent button is not on the screen where the fitted window draws it");
        window.Xdotool($"mousemove {Point(new Vector2(x, y) + accept.Center)} click 1");
        window.WaitFor("= active MainPanel true");
        var (status, _, errors) = window.WaitForExit();
        Assert.True(status == 0, errors);

        // The kept place is the inner area, without the frame, just as Geometry measures it.
        var kept = JsonNode.Parse(File.ReadAllText(Path.Combine(window.Folder, "settings.json")))!["window"]!;
        Assert.Equal((x, y, width, height), ((int)kept["x"]!, (int)kept["y"]!, (int)kept["width"]!, (int)kept["height"]!));
    }

    [WindowManagerTheory]
    [InlineData("F11")]
    [InlineData("alt+Return")]
    public void Real_keys_switch_full_screen_and_back_and_the_choice_is_kept_for_the_next_start(string keys)
    {
        // The size is printed over and over because a key press takes effect at no fixed moment;
        // the next print after the change shows it. The final quit ends the game after the 60
        // rounds.
        string[] script = [.. Enumerable.Range(0, 60).SelectMany(_ => new[] { "wait 0.5", "print window" }), "quit"];
        using (var window = LiveWindow.Open(script, NoFills, screen: new LiveScreen(1920, 1080, WindowManager: true) { Arguments = [] }))
        {
            window.WaitFor("= window 1280 720 windowed");
            var (x, y, _, _, _) = Geometry(window);
            // Keys go to the window that has the focus: the window manager is asked to give it the game's, as a click would.
            var id = window.GameWindow;
            window.Xdotool($"windowactivate --sync {id} key {keys}");
            window.WaitFor("= window 1920 1080 fullscreen");
            var full = window.Server.Screenshot(Path.Combine(window.Folder, "after-key.png"));
            foreach (var (cx, cy) in new[] { (0, 0), (1870, 1030) })
                Assert.True(full.ShareWhere(cx, cy, 50, 50, IsNearBlack) < 0.5, $"full screen leaves the corner at {cx},{cy} undrawn");
            window.Xdotool($"windowactivate --sync {id} key {keys}");
            window.WaitFor("= window 1280 720 windowed");
            // Leaving full screen must bring back the old position too, not just the size.
            Assert.Equal((x, y), (Geometry(window).X, Geometry(window).Y));
            // This third switch leaves the game in full screen when it ends, which is the state
            // settings.json must then hold.
            window.Xdotool($"windowactivate --sync {id} key {keys}");
            window.WaitFor("= window 1920 1080 fullscreen");
            var (status, _, errors) = window.WaitForExit();
            Assert.True(status == 0, errors);
            Assert.True((bool)JsonNode.Parse(File.ReadAllText(Path.Combine(window.Folder, "settings.json")))!["fullscreen"]!);
        }

        // No --fullscreen is passed, so only the setting written here can bring up full screen.
        using var again = LiveWindow.Open(["wait 3", "print window", "quit"], NoFills,
            screen: new LiveScreen(1920, 1080, WindowManager: true) { Arguments = [], SettingsJson = """{"fullscreen": true}""" });
        again.WaitFor("= window 1920 1080 fullscreen");
        Assert.Equal(0, again.WaitForExit().ExitCode);
    }

    [WindowManagerTheory]
    [InlineData("wmctrl")]
    [InlineData("windowclose")]
    public void Minimised_and_restored_then_closed_or_destroyed_by_the_window_manager_the_game_keeps_progress_and_ends_with_status_0(string close)
    {
        // There is no quit: the long wait keeps the game running until the window is closed, and
        // "print scene" would show that it had run on past that.
        using var window = LiveWindow.Open(["wait 3", "click Play", "click CarNext", "wait 0.5", "print pref ModleNum", "wait 60", "print scene"],
            screen: new LiveScreen(1280, 720, WindowManager: true) { Arguments = [] });
        window.WaitFor("= pref ModleNum 1");
        var id = window.GameWindow;
        window.Xdotool($"windowminimize --sync {id}");
        Thread.Sleep(500);
        window.Server.Run("wmctrl", "-i", "-a", id);
        // Back from the background, the game shows its app-open ad as on a phone.
        window.WaitFor("GG >> Showing loading Screen for App Open AD");

        // wmctrl -c asks the window manager to close the window, which the game can answer in its
        // own time; xdotool's windowclose destroys it outright, with no request first.
        if (close == "wmctrl") Assert.Equal(0, window.Server.Run("wmctrl", "-i", "-c", id).Status);
        else window.Xdotool($"windowclose {id}");
        var (status, lines, errors) = window.WaitForExit();
        Assert.True(status == 0, $"status {status}: {errors}");
        // Xlib's default handler prints "X Error" when a program goes on using a destroyed window.
        Assert.DoesNotContain("X Error", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("= scene 1", lines);
        // The car chosen before minimising must have reached the file, however the window went.
        Assert.Equal(1, (int)JsonNode.Parse(File.ReadAllText(Path.Combine(window.Folder, "prefs.json")))!["ModleNum"]!);
        Assert.NotNull(JsonNode.Parse(File.ReadAllText(Path.Combine(window.Folder, "settings.json")))!["window"]);
    }
}
