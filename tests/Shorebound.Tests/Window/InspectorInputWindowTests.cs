using System.Globalization;
using System.Numerics;
using Shorebound.Desktop.Inspector;
using Shorebound.Game.Scenes;
using Shorebound.Tests.Inspector;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Window;

/// <summary>
/// The ad inspector in its window driven by real X events from xdotool: F1 opens it, the wheel over its console
/// scrolls the console back, a click on a switch sets it, a press on a switch that slides off over the game sets
/// nothing, and F1 closes it. The points come from the same layout in a headless game of the window's size.
/// </summary>
[Collection(GameWindow.Name)]
public class InspectorInputWindowTests
{
    private static string Point(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{(int)p.X} {(int)p.Y}");

    /// <summary>In window pixels at 1280x720: the console's centre, the device's two switches, a point on the game beside the panel.</summary>
    private static (Vector2 Console, Vector2 Offline, Vector2 Online, Vector2 Beside) Layout()
    {
        using var game = InspectorRig.Game();
        game.WaitForScene(GameScenes.Menu);
        var overlay = InspectorOverlay.AttachTo(game.Host);
        overlay.IsOpen = true;
        var scale = game.Engine.Ui.Scale;
        var layout = overlay.Layout;
        Vector2 Switch(string id) => overlay.Buttons().Single(b => b.Id == id).Rect.Center;
        return (layout.Console.Center * scale, Switch("net:offline"), Switch("net:online"),
            new Vector2(layout.Panel.X * scale / 2, layout.Panel.Bottom * scale - 20));
    }

    [XInputFact]
    public void F1_opens_it_the_wheel_scrolls_its_console_and_only_a_press_and_release_on_a_switch_sets_it()
    {
        var at = Layout();
        // The game says every half second what the inspector and the network are; the test acts on what it reads.
        using var window = LiveWindow.Open([.. Enumerable.Range(0, 120).SelectMany(_ => new[] { "wait 0.5", "print ads", "print inspector" }), "quit"]);
        string NextNetwork() => window.WaitForStart("= ads manager ");

        window.WaitFor("= inspector closed 0");
        window.Xdotool($"mousemove {Point(at.Console)} key F1 sleep 0.3 click 5 sleep 0.1 click 5");
        window.WaitFor("= inspector open 6");

        window.Xdotool($"mousemove {Point(at.Offline)} click 1");
        while (!NextNetwork().Contains("network=NotReachable", StringComparison.Ordinal)) { }

        window.Xdotool($"mousemove {Point(at.Online)} mousedown 1 sleep 0.2 mousemove {Point(at.Beside)} sleep 0.2 mouseup 1 sleep 0.2 key F1");
        window.WaitFor("= inspector closed 0");
        var after = NextNetwork(); // printed after the release and the F1 that followed it
        Assert.Contains("network=NotReachable", after);

        window.Xdotool("key ctrl+q");
        var (status, _, errors) = window.WaitForExit();
        Assert.True(status == 0, errors);
    }
}
