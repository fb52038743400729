using System.Globalization;
using System.Numerics;
using Shorebound.Desktop;
using Shorebound.Desktop.Overlays;
using Shorebound.Game.Scenes;
using Shorebound.Platform.Ui;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Window;

/// <summary>
/// The game in its window driven by real X events from xdotool, as a person's mouse and keyboard drive it:
/// each click and key tap (a press and its release back to back) takes effect. The points to click come
/// from the same layout in a headless game of the same 1280x720 size, so a moved button moves the click.
/// </summary>
[Collection(GameWindow.Name)]
public class RealInputTests
{
    private const string NoFills = """{ "default": "nofill" }""";
    private static readonly OverlayFrame Screen = new(1, new RectF(0, 0, UiSystem.DesignWidth, UiSystem.DesignHeight));

    private static string Point(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{(int)p.X} {(int)p.Y}");

    /// <summary>Centres on the screen of the named menu buttons, and of the showroom's Next.</summary>
    internal static (Vector2 Play, Vector2 CarNext, Vector2 ShowroomNext) Layout()
    {
        using var game = new TestGame();
        game.WaitForScene(GameScenes.Menu);
        Vector2 Center(string name) => game.Engine.Ui.RectOf(game.Find(name))!.Value.Center * game.Engine.Ui.Scale;
        var play = Center("Play");
        game.Click("Play");
        var carNext = Center("CarNext");
        game.Click("CarsBack");
        game.Click("Showroom");
        game.WaitForScene(GameScenes.Showroom);
        game.Frames(1);
        return (play, carNext, game.Engine.Gui.LastPass.Single(b => b.Caption == "Next").Rect.Center);
    }

    [XInputFact]
    public void Clicks_answer_the_consent_form_open_the_car_selection_and_step_the_carousel_twice_a_quick_minimise_returns_and_Ctrl_Q_quits_with_status_0()
    {
        var layout = Layout();
        using var window = LiveWindow.Open(
        [
            "wait 3", "print scene", "wait 2", "print active MainPanel", "wait 2", "print active CarSelection",
            "wait 2", "print pref ModleNum", "wait 2", "print active AdLoading", "wait 30", "print scene",
        ], consentAnswered: false);

        window.WaitFor("= scene 1");
        window.Xdotool($"mousemove {Point(ConsentFormView.AnswerBoxes(Screen).Accept.Center)} click 1");
        window.WaitFor("= active MainPanel true");
        Assert.Contains("accepted", File.ReadAllText(Path.Combine(window.Folder, "consent.json")));
        window.Xdotool($"mousemove {Point(layout.Play)} click 1");
        window.WaitFor("= active CarSelection true");
        window.Xdotool($"mousemove {Point(layout.CarNext)} click --repeat 2 --delay 1 1"); // a double click: two steps
        window.WaitFor("= pref ModleNum 2");
        // Out of sight and back with nothing between: the return to the game still shows the app-open ad.
        var id = window.GameWindow;
        // No window manager runs here to hand the restored window the keyboard again, so the test does.
        window.Xdotool($"windowunmap {id} windowmap --sync {id} windowfocus --sync {id}");
        Assert.Contains("GG >> Showing loading Screen for App Open AD", window.WaitFor("= active AdLoading true"));
        window.Xdotool("key ctrl+q"); // over the app-open ad: Ctrl+Q quits from any screen

        var (status, lines, errors) = window.WaitForExit();
        Assert.True(status == 0, errors);
        Assert.Single(lines, l => l == "= scene 1");
    }

    [XInputFact]
    public void A_click_closes_a_full_screen_ad_and_another_turns_the_showroom_to_the_next_car()
    {
        var layout = Layout();
        using var window = LiveWindow.Open(
        [
            "wait 3", "call ShowInterstitial", "frames 2", "print scene", "wait 2",
            "print active MainPanel", "click Showroom", "wait 2", "print position ShowroomCamera", "print scene", "wait 2", "print position ShowroomCamera", "quit",
        ]);

        window.WaitFor("= scene 1");
        window.Xdotool($"mousemove {Point(FullScreenAdView.CloseBox(Screen).Center)} click 1");
        Assert.Contains("GG >> Admob:iad:Closed_H_Ecpm", window.WaitFor("= active MainPanel true"));
        window.WaitFor("= scene 3");
        window.Xdotool($"mousemove {Point(layout.ShowroomNext)} click 1");

        var (status, lines, errors) = window.WaitForExit();
        Assert.True(status == 0, errors);
        var cameraX = lines.Where(l => l.StartsWith("= position ShowroomCamera ", StringComparison.Ordinal))
            .Select(l => float.Parse(l.Split(' ')[3], CultureInfo.InvariantCulture)).ToArray();
        Assert.True(cameraX.Length == 2 && cameraX[1] > cameraX[0] + 0.5f, $"the camera did not move on to the next car: {string.Join(" -> ", cameraX)}");
    }

    [XInputFact]
    public void Escape_tapped_in_a_level_pauses_it()
    {
        using var window = LiveWindow.Open(
            ["wait 2", "click Play", "click CarSelect", "click LevelButton1", "wait 5", "print scene", "wait 1.5", "print active PausePanel", "quit"],
            adNetworkJson: NoFills);

        window.WaitFor("= scene 2");
        window.Xdotool("mousemove 640 360 key Escape");
        window.WaitFor("= active PausePanel true");
        Assert.Equal(0, window.WaitForExit().ExitCode);
    }
}
