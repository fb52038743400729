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
    private readonly PressAndRelease<string> _press = new();
    private readonly List<string> _clicks = new();
    private readonly List<string> _laterClicks = new();

    /// <summary>Buttons of the last pass, in the order they were declared.</summary>
    public IReadOnlyList<GuiButtonDraw> LastPass { get; private set; } = Array.Empty<GuiButtonDraw>();

    /// <summary>Asks for the button with that caption to be pressed on the next pass (scripts).</summary>
    public void PressOnNextPass(string caption) => _pendingCaptions.Add(caption);

    public bool HasPendingPresses => _pendingCaptions.Count > 0;

    /// <summary>Captions that were asked for but not declared by the last pass.</summary>
    public IReadOnlyList<string> Unmatched { get; private set; } = Array.Empty<string>();

    /// <summary>
    /// Starts a pass with the presses and releases since the last one, in order, each where it happened. They are
    /// matched against the buttons of the last pass, which is what was on screen when they happened; a button is
    /// told apart by its caption, as scripts name it.
    /// </summary>
    internal void Begin(PointerState pointer, IReadOnlyList<PointerButtonEvent> events)
    {
        _drawn.Clear();
        _pointer = pointer;
        _clicks.Clear();
        _clicks.AddRange(_laterClicks);
        _laterClicks.Clear();
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var over = CaptionAt(e.Position);
            if (e.Down) _press.Press(over);
            else if (_press.Release(over) is { } clicked) _clicks.Add(clicked);
        }
        // Gone from the window, or up with its release taken by something drawn over the game: no click.
        if (!pointer.Present || !pointer.Down) _press.Forget();
    }

    internal void End()
    {
        // A button answers once a pass: a second click on it in the same frame presses it on the next pass.
        foreach (var caption in _clicks)
            if (Declared(caption)) _laterClicks.Add(caption);
        _clicks.Clear();
        // A press on a button that is gone clicks nothing when it is let go.
        if (_press.Pressed is { } held && !Declared(held)) _press.Forget();
        LastPass = _drawn.ToArray();
        Unmatched = _pendingCaptions.ToArray();
        _pendingCaptions.Clear();
    }

    /// <summary>Declares a button in screen pixels; true when it was pressed in this pass.</summary>
    public bool Button(RectF rect, string caption)
    {
        bool hovered = _pointer.Present && rect.Contains(_pointer.Position);
        int click = _clicks.IndexOf(caption);
        bool pressed = click >= 0;
        if (pressed) _clicks.RemoveAt(click); // one click presses one button
        int i = _pendingCaptions.IndexOf(caption);
        if (i >= 0)
        {
            _pendingCaptions.RemoveAt(i);
            pressed = true;
        }
        _drawn.Add(new GuiButtonDraw(rect, caption, hovered, hovered && _pointer.Down && _press.Pressed == caption));
        return pressed;
    }

    // Plain loops: a delegate made of the point or the caption would be allocated by every event and button.
    /// <summary>The caption of the topmost button of the last pass under a screen point, or null.</summary>
    private string? CaptionAt(Vector2 screen)
    {
        var pass = LastPass;
        for (int i = pass.Count - 1; i >= 0; i--)
            if (pass[i].Rect.Contains(screen)) return pass[i].Caption;
        return null;
    }

    private bool Declared(string caption)
    {
        for (int i = 0; i < _drawn.Count; i++)
            if (_drawn[i].Caption == caption) return true;
        return false;
    }
}
