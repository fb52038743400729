using System.Numerics;

namespace Shorebound.Desktop;

/// <summary>
/// The pointer over the overlay's buttons: hover, press, and a click when the pointer is released over the
/// button it went down on (as the game's own buttons behave).
/// </summary>
public sealed class OverlayPointer
{
    private string? _pressedId;
    private string? _hoveredId;

    public void Update(IReadOnlyList<OverlayButton> buttons, Vector2 position, bool down, bool pressed)
    {
        var over = buttons.FirstOrDefault(b => b.Enabled && b.Rect.Contains(position));
        _hoveredId = over?.Id;
        if (pressed)
        {
            _pressedId = over?.Id;
            return;
        }
        if (down || _pressedId is null) return;
        var wasPressed = _pressedId;
        _pressedId = null;
        if (over is not null && over.Id == wasPressed) over.OnClick();
    }

    /// <summary>Forgets a press whose overlay went away.</summary>
    public void Reset()
    {
        _pressedId = null;
        _hoveredId = null;
    }

    public ButtonState StateOf(OverlayButton b) =>
        !b.Enabled ? ButtonState.Disabled
        : _hoveredId == b.Id && _pressedId == b.Id ? ButtonState.Pressed
        : _hoveredId == b.Id ? ButtonState.Hovered
        : ButtonState.Normal;
}
