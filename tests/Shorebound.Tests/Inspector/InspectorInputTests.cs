using System.Numerics;
using Shorebound.Desktop.Inspector;
using Shorebound.Desktop.Overlays;
using Shorebound.Desktop.Ui;
using Shorebound.Game.Scenes;
using Shorebound.Hosting;
using Shorebound.Platform.Device;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Inspector;

/// <summary>
/// The inspector's F1, wheel, hover and clicks reach it through the host's devices and pointer router, as a
/// player's would in the window: a headless game given a pointer and keys a test moves.
/// </summary>
public class InspectorInputTests
{
    [Fact]
    public void F1_opens_it_the_wheel_scrolls_its_console_and_a_switch_clicks_only_on_a_press_and_release_on_it()
    {
        using var game = InspectorRig.Game();
        game.WaitForScene(GameScenes.Menu);
        game.Frames(2);
        var overlay = InspectorOverlay.AttachTo(game.Host);
        var pointer = new ScriptedPointer();
        var keys = new ScriptedKeys();
        game.Host.UseDevices(new HostDevices { Pointer = pointer, Keys = keys });

        keys.Press(KeyNames.F1);
        game.Frames(1);
        Assert.True(overlay.IsOpen);

        var scale = game.Engine.Ui.Scale;
        var layout = overlay.Layout;
        var console = layout.Console.Center * scale;
        var header = layout.Header.Center * scale;
        var beside = new Vector2(layout.Panel.X * scale / 2, layout.Panel.Center.Y * scale);
        Assert.False(overlay.TakesPointer(beside));

        pointer.Rest(console, wheel: -2);
        game.Frames(1);
        Assert.Equal(6, overlay.ConsoleScroll);
        pointer.Rest(console, wheel: 1);
        game.Frames(1);
        Assert.Equal(3, overlay.ConsoleScroll);
        // The wheel belongs to what is under the pointer: over the game, or over the panel's header, the console stays.
        pointer.Rest(beside, wheel: -4);
        game.Frames(1);
        pointer.Rest(header, wheel: -4);
        game.Frames(1);
        Assert.Equal(3, overlay.ConsoleScroll);

        OverlayButton Switch(string id) => overlay.Buttons().Single(b => b.Id == id);
        var offline = Switch("net:offline").Rect.Center;
        var online = Switch("net:online").Rect.Center;

        pointer.Rest(offline);
        game.Frames(1);
        Assert.Equal(ButtonState.Hovered, State(overlay, "net:offline"));
        pointer.Rest(beside);
        game.Frames(1);
        Assert.Equal(ButtonState.Normal, State(overlay, "net:offline"));

        pointer.Tap(offline);
        game.Frames(1);
        Assert.Equal(NetworkReachability.NotReachable, game.Engine.Network.Reachability);

        // Pressed on a switch, slid off and let go over the game: no click. Pressed on the game, on the panel's
        // header or on the other switch, let go on this one: no click either.
        pointer.Press(online);
        game.Frames(1);
        pointer.Release(beside);
        game.Frames(1);
        pointer.Press(beside).Release(online);
        game.Frames(1);
        pointer.Press(header).Release(online);
        game.Frames(1);
        pointer.Press(offline);
        game.Frames(1);
        pointer.Release(online);
        game.Frames(1);
        Assert.Equal(NetworkReachability.NotReachable, game.Engine.Network.Reachability);

        pointer.Press(online);
        game.Frames(2);
        pointer.Release(online);
        game.Frames(1);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, game.Engine.Network.Reachability);

        keys.Press(KeyNames.F1);
        pointer.Tap(offline);
        game.Frames(1);
        Assert.False(overlay.IsOpen);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, game.Engine.Network.Reachability);
        Assert.False(overlay.TakesPointer(offline));
    }

    private static ButtonState State(InspectorOverlay overlay, string id) =>
        overlay.StateOf(overlay.Buttons().Single(b => b.Id == id));
}
