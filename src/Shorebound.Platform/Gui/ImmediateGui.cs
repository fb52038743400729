using System.Numerics;
using Shorebound.Platform.Device;
using Shorebound.Platform.Ui;

namespace Shorebound.Platform.Gui;

/// <summary>A button drawn in one GUI pass, in screen pixels.</summary>
public readonly record struct GuiButtonDraw(RectF Rect, string Caption, bool Hovered, bool Pressed);

/// <summary>
/// The immediate-mode GUI: behaviours declare buttons during the GUI pass and learn at once whether
/// they were pressed. The pass is redrawn every frame; the host draws what the last pass declared.
/// </summary>
public sealed class ImmediateGui
{
    private readonly List<GuiButtonDraw> _drawn = new();
    private readonly List<string> _pendingCaptions = new();
    private PointerState _pointer;
    private readonly List<Vector2> _clicks = new();
    private readonly List<Vector2> _laterClicks = new();

    /// <summary>Buttons of the last pass, in the order they were declared.</summary>
    public IReadOnlyList<GuiButtonDraw> LastPass { get; private set; } = Array.Empty<GuiButtonDraw>();

    /// <summary>Asks for the button with that caption to be pressed on the next pass (scripts).</summary>
    public void PressOnNextPass(string caption) => _pendingCaptions.Add(caption);

    public bool HasPendingPresses => _pendingCaptions.Count > 0;

    /// <summary>Captions that were asked for but not declared by the last pass.</summary>
    public IReadOnlyList<string> Unmatched { get; private set; } = Array.Empty<string>();

    /// <summary>Starts a pass with the points where the pointer was released since the last one, in order.</summary>
    internal void Begin(PointerState pointer, IReadOnlyList<Vector2> clicks)
    {
        _drawn.Clear();
        _pointer = pointer;
        _clicks.Clear();
        _clicks.AddRange(_laterClicks);
        _clicks.AddRange(clicks);
        _laterClicks.Clear();
    }

    internal void End()
    {
        // A button answers once a pass: a second click on it in the same frame presses it on the next pass.
        foreach (var at in _clicks)
            if (_drawn.Any(b => b.Rect.Contains(at))) _laterClicks.Add(at);
        _clicks.Clear();
        LastPass = _drawn.ToArray();
        Unmatched = _pendingCaptions.ToArray();
        _pendingCaptions.Clear();
    }

    /// <summary>Declares a button in screen pixels; true when it was pressed in this pass.</summary>
    public bool Button(RectF rect, string caption)
    {
        bool hovered = _pointer.Present && rect.Contains(_pointer.Position);
        int click = IndexOfClickIn(rect);
        bool pressed = click >= 0;
        if (pressed) _clicks.RemoveAt(click); // one click presses one button
        int i = _pendingCaptions.IndexOf(caption);
        if (i >= 0)
        {
            _pendingCaptions.RemoveAt(i);
            pressed = true;
        }
        _drawn.Add(new GuiButtonDraw(rect, caption, hovered, hovered && _pointer.Down));
        return pressed;
    }

    // A plain loop: a delegate made of the rectangle's Contains would be allocated by every button of every pass.
    private int IndexOfClickIn(RectF rect)
    {
        for (int i = 0; i < _clicks.Count; i++)
            if (rect.Contains(_clicks[i])) return i;
        return -1;
    }
}
