using System.Numerics;
using Shorebound.Desktop.Input;
using Shorebound.Platform.Device;

namespace Shorebound.Tests.Window;

/// <summary>
/// The Windows window messages read into the same presses and releases the X11 reader gives: in order, each
/// where the message says, a release only after its press, and minimise and restore as changes. (The
/// messages themselves come from a real window under wine in the Windows program's tests.)
/// </summary>
public sealed class WindowMessageButtonsTests
{
    private const uint Down = 0x0201, Up = 0x0202, DoubleClick = 0x0203, Size = 0x0005, MouseMove = 0x0200;

    private static nint At(int x, int y) => (nint)(((y & 0xFFFF) << 16) | (x & 0xFFFF));

    [Fact]
    public void A_tap_a_double_click_and_a_stray_release_come_out_in_order_where_they_happened()
    {
        using var reader = WindowMessageButtons.ForMessages();
        reader.Handle(Up, 0, At(5, 5)); // a release whose press was elsewhere (another window) is not the game's
        reader.Handle(Down, 1, At(100, 200));
        reader.Handle(MouseMove, 1, At(110, 205));
        reader.Handle(Up, 0, At(110, 205));
        reader.Handle(Down, 1, At(300, 40));
        reader.Handle(Up, 0, At(300, 40));
        reader.Handle(DoubleClick, 1, At(300, 40));
        reader.Handle(Up, 0, At(-20, 800)); // outside the window: the capture brings it, with negative x
        var events = new List<PointerButtonEvent>();
        reader.TakeButtons(events);
        Assert.Equal(
            [
                new(true, new Vector2(100, 200)), new(false, new Vector2(110, 205)), new(true, new Vector2(300, 40)),
                new(false, new Vector2(300, 40)), new(true, new Vector2(300, 40)), new(false, new Vector2(-20, 800)),
            ], events);
        events.Clear();
        reader.TakeButtons(events);
        Assert.Empty(events);
    }

    [Fact]
    public void Minimise_and_restore_are_reported_once_each_in_order()
    {
        const nuint Restored = 0, Minimized = 1, Maximized = 2;
        using var reader = WindowMessageButtons.ForMessages();
        foreach (var kind in new[] { Restored, Minimized, Minimized, Restored, Maximized, Minimized, Maximized })
            reader.Handle(Size, kind, At(1280, 720));
        var changes = new List<bool>();
        reader.TakeMinimizeChanges(changes);
        Assert.Equal([true, false, true, false], changes);
    }
}
