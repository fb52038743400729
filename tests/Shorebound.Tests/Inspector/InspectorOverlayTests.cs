/*
 * Checks where the inspector overlay claims the pointer and what its switches change, without
 * drawing or scripted devices. Each test brings a headless game to the menu through InMenu,
 * attaches the overlay, then sets IsOpen or calls a button's handler directly and reads the result
 * from the overlay, the engine or the ad network. Layout rectangles are in UI units and pointer
 * positions in screen pixels, so the helpers multiply by the UI scale before asking TakesPointer.
 */
using System.Numerics;
using Shorebound.Desktop.Inspector;
using Shorebound.Game.Ads.Inspector;
using Shorebound.Game.Scenes;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Device;
using Shorebound.Platform.Ui;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Inspector;

/// <summary>The overlay's hold on the pointer and its switches, on a headless host (nothing is drawn).</summary>
public class InspectorOverlayTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it; both tests do so through a using
    /// variable.
    /// </summary>
    private static (TestGame Game, InspectorOverlay Overlay) InMenu()
    {
        var game = InspectorRig.Game();
        game.WaitForScene(GameScenes.Menu);
        game.Frames(2);
        return (game, InspectorOverlay.AttachTo(game.Host));
    }

    /// <summary>
    /// The layout is read while the overlay is closed too, so the same point can be probed before
    /// opening and after closing.
    /// </summary>
    private static Vector2 PanelCenter(TestGame game, InspectorOverlay overlay) =>
        overlay.Layout.Panel.Center * game.Engine.Ui.Scale;

    /// <summary>The screen centre of every active, interactable button of the game's own UI.</summary>
    private static Vector2[] GameButtons(TestGame game) =>
        game.Engine.Ui.Layout()
            .Where(e => e.Object.Get<Button>() is { Interactable: true } && e.Object.ActiveInHierarchy)
            .Select(e => e.Rect.Center * game.Engine.Ui.Scale)
            .ToArray();

    [Fact]
    public void Closed_it_takes_the_pointer_nowhere_and_open_only_over_its_panel()
    {
        var (game, overlay) = InMenu();
        using var _ = game;
        Assert.Same(overlay, InspectorOverlay.Of(game.Host));
        var panel = PanelCenter(game, overlay);
        // The points are gathered while the overlay is still closed; the NotEmpty check keeps the
        // final Assert.All from passing on an empty list.
        var buttons = GameButtons(game);
        Assert.NotEmpty(buttons);

        // Asking through the host's OverDrawing rather than the overlay also proves that attaching
        // has hooked the overlay into the host.
        Assert.False(game.Host.OverDrawing!.TakesPointer(panel));
        overlay.IsOpen = true;
        Assert.True(game.Host.OverDrawing!.TakesPointer(panel));
        // The menu's main panel stays usable beside it.
        Assert.All(new[] { "Play", "Showroom", "Rate", "Privacy" }, name =>
            Assert.False(overlay.TakesPointer(game.Engine.Ui.RectOf(game.Find(name))!.Value.Center * game.Engine.Ui.Scale), name));
        overlay.IsOpen = false;
        Assert.All(buttons, b => Assert.False(game.Host.OverDrawing!.TakesPointer(b)));
    }

    [Fact]
    public void Its_switches_set_the_device_network_and_each_kinds_next_answers()
    {
        var (game, overlay) = InMenu();
        using var _ = game;
        overlay.IsOpen = true;
        // Runs the handler without any pointer routing. Single throws when an id is missing or
        // occurs twice, so each click also checks that the id is unique.
        void Click(string id) => overlay.Buttons().Single(b => b.Id == id).OnClick();

        Click("net:offline");
        Assert.Equal(NetworkReachability.NotReachable, game.Engine.Network.Reachability);
        Click("net:online");
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, game.Engine.Network.Reachability);

        // Ids follow "kind:", the ad kind, then the choice's caption. Two kinds get different
        // answers here, so an override stored for the wrong kind would show.
        Click("kind:Interstitial:no fill");
        Click("kind:Banner:error");
        Assert.Equal("nofill", AdsRuntime.Current.Network.OverrideOf(AdKind.Interstitial)?.ToString());
        Assert.Equal("error:" + AdAnswer.InternalErrorMessage, AdsRuntime.Current.Network.OverrideOf(AdKind.Banner)?.ToString());
        Assert.Equal(NetworkChoice.Error, AdNetworkSwitch.ChoiceOf(AdKind.Banner));
        // "as set" removes the override instead of storing one, hence the null below.
        Click("kind:Banner:as set");
        Assert.Null(AdsRuntime.Current.Network.OverrideOf(AdKind.Banner));

        // Every kind has its four choices, all on the panel.
        var panel = overlay.Layout.Panel;
        // Button rectangles are already in screen pixels, unlike the panel's, so only the panel's
        // edges are scaled.
        var scale = game.Engine.Ui.Scale;
        foreach (var kind in AdNetworkSwitch.Kinds)
            foreach (var choice in NetworkChoice.All)
                Assert.Contains(overlay.Buttons(), b => b.Id == $"kind:{kind}:{choice.Caption}"
                    && b.Rect.X >= panel.X * scale && b.Rect.Right <= panel.Right * scale && b.Rect.Bottom <= panel.Bottom * scale);

        Click("close");
        Assert.False(overlay.IsOpen);
        Assert.False(overlay.TakesPointer(PanelCenter(game, overlay)));
    }
}
