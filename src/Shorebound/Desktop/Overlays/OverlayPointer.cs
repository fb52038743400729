using System.Numerics;
using Shorebound.Desktop.Ui;
using Shorebound.Platform.Device;

namespace Shorebound.Desktop.Overlays;

/// <summary>
/// The pointer over the overlay's buttons: hover, press, and a click when the pointer is released over the
/// button it went down on (as the game's own buttons behave).
/// </summary>
public sealed class OverlayPointer
{
    private readonly PressAndRelease<string> _press = new();
    private string? _hoveredId;

    /// <summary>One frame's pointer as a sample: where it is, whether it is down, whether it went down this frame.</summary>
    public void Update(IReadOnlyList<OverlayButton> buttons, Vector2 position, bool down, bool pressed)
    {
        Hover(buttons, position);
        if (pressed) Take(buttons, new PointerButtonEvent(true, position));
        else if (!down && _press.Pressed is not null) Take(buttons, new PointerButtonEvent(false, position));
    }

    /// <summary>A press or a release at the point where it happened.</summary>
    public void Take(IReadOnlyList<OverlayButton> buttons, PointerButtonEvent e)
    {
        var over = At(buttons, e.Position);
        if (e.Down)
        {
            _press.Press(over?.Id);
            return;
        }
        if (_press.Release(over?.Id) is not null) over!.OnClick();
    }

    /// <summary>Where the pointer is now, for the hovered look.</summary>
    public void Hover(IReadOnlyList<OverlayButton> buttons, Vector2 position) => _hoveredId = At(buttons, position)?.Id;

    private static OverlayButton? At(IReadOnlyList<OverlayButton> buttons, Vector2 position) =>
        buttons.FirstOrDefault(b => b.Enabled && b.Rect.Contains(position));

    /// <summary>Forgets a press whose overlay went away.</summary>
    public void Reset()
    {
        _press.Forget();
        _hoveredId = null;
    }

    public ButtonState StateOf(OverlayButton b) =>
        !b.Enabled ? ButtonState.Disabled
        : _hoveredId == b.Id && _press.Pressed == b.Id ? ButtonState.Pressed
        : _hoveredId == b.Id ? ButtonState.Hovered
        : ButtonState.Normal;
}
