/*
 * Feeds OverlayPointer hand-made frames of pointer position and button state, and checks which
 * button actions run. The pointer remembers a press between Update calls, so each gesture gets a
 * new one and its frames must come in order: press, then release. Apart from that, the last test
 * checks IconPainter against the UiIcon values.
 */
using System.Numerics;
using Shorebound.Desktop;
using Shorebound.Desktop.Overlays;
using Shorebound.Desktop.Ui;
using Shorebound.Platform.Ui;

namespace Shorebound.Tests.Window;

/// <summary>Overlay buttons (ad close, call to action, consent answers) click as the game's buttons do.</summary>
public sealed class OverlayPointerTests
{
    private static readonly Vector2 OnA = new(15, 15), OnB = new(115, 15), Off = new(300, 300);

    public static TheoryData<string, Vector2, Vector2, string> Gestures => new()
    {
        // name, where the pointer goes down, where it comes up, what was clicked
        { "press and release on a button", OnA, OnA, "a" },
        { "release on another button", OnA, OnB, "" },
        { "release beside the button", OnA, Off, "" },
        { "press beside, release on it", Off, OnA, "" },
        { "press and release on a disabled button", OnB, OnB, "" },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_click_needs_press_and_release_on_the_same_enabled_button(string gesture, Vector2 down, Vector2 up, string clicked)
    {
        var log = new List<string>();
        // The disabled b logs too, so a click that wrongly reaches it shows up in the result.
        var buttons = new[]
        {
            new OverlayButton("a", new RectF(0, 0, 50, 50), true, () => log.Add("a")),
            new OverlayButton("b", new RectF(100, 0, 50, 50), false, () => log.Add("b")),
        };
        var pointer = new OverlayPointer();
        pointer.Update(buttons, down, down: true, pressed: true);
        // The pointer moves while still held, so the release frame brings no movement of its own.
        pointer.Update(buttons, up, down: true, pressed: false);
        pointer.Update(buttons, up, down: false, pressed: false);
        // Joining the log also catches a repeated click: "a,a" is not "a".
        Assert.True(string.Join(",", log) == clicked, $"{gesture}: clicked '{string.Join(",", log)}'");
    }

    [Fact]
    public void A_press_does_not_carry_over_to_the_overlay_that_replaces_it()
    {
        int clicks = 0;
        var buttons = new[] { new OverlayButton("close", new RectF(0, 0, 50, 50), true, () => clicks++) };
        var pointer = new OverlayPointer();
        pointer.Update(buttons, OnA, down: true, pressed: true);
        // Without this, the same press and release on OnA would click, as in the first gesture
        // above.
        pointer.Reset();
        pointer.Update(buttons, OnA, down: false, pressed: false);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Every_built_in_icon_has_a_painter()
    {
        // The values come from the enum itself, so a new icon without a painter fails here.
        Assert.All(Enum.GetValues<UiIcon>(), icon => Assert.True(IconPainter.Covers(icon), $"{icon} would draw nothing"));
    }
}
