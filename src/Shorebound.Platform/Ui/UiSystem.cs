using System.Numerics;
using Shorebound.Platform.Core;
using Shorebound.Platform.Device;
using Shorebound.Platform.Scenes;

namespace Shorebound.Platform.Ui;

/// <summary>One UI element to draw: its object and its box in design pixels.</summary>
public readonly record struct UiElement(SceneObject Object, RectF Rect);

/// <summary>
/// Lays out the UI elements of the scene on a canvas of design pixels that fits the screen
/// (the 1280x720 design scaled to the window, the longer side extended), and turns pointer and key
/// input into button clicks.
/// </summary>
public sealed class UiSystem
{
    public const float DesignWidth = 1280, DesignHeight = 720;

    private readonly ScreenInfo _screen;
    private readonly SceneContent _scenes;
    private readonly PressAndRelease<Button> _press = new();
    private Button? _focused;
    private readonly List<UiElement> _elements = new();
    private readonly List<SceneObject> _roots = new();
    private int _rootsVersion = -1;

    internal UiSystem(ScreenInfo screen, SceneContent scenes)
    {
        _screen = screen;
        _scenes = scenes;
    }

    /// <summary>Screen pixels per design pixel.</summary>
    public float Scale => MathF.Min(_screen.Width / DesignWidth, _screen.Height / DesignHeight);

    /// <summary>The canvas in design pixels: at least 1280x720, one side longer to fit the window's shape.</summary>
    public RectF Canvas => new(0, 0, _screen.Width / Scale, _screen.Height / Scale);

    public Vector2 ScreenToDesign(Vector2 screen) => screen / Scale;

    /// <summary>Every active UI element in drawing order (parents before children, layers ascending).</summary>
    public IReadOnlyList<UiElement> Layout()
    {
        _elements.Clear();
        var canvas = Canvas;
        var scenes = _scenes;
        if (_rootsVersion != scenes.ContentVersion)
        {
            // Made again only when objects come, go or move: the layout runs several times a frame.
            _rootsVersion = scenes.ContentVersion;
            _roots.Clear();
            foreach (var o in scenes.Objects)
                if (o.Get<UiRect>() is not null && !HasUiAncestor(o)) _roots.Add(o);
        }
        // Layers may change at any time; the sort is stable by serial and allocates nothing.
        _roots.Sort(ByLayerThenSerial);
        foreach (var root in _roots)
            if (root.ActiveInHierarchy) Collect(root, canvas);
        return _elements;
    }

    private static readonly Comparison<SceneObject> ByLayerThenSerial = (a, b) =>
    {
        int byLayer = a.Get<UiRect>()!.Layer.CompareTo(b.Get<UiRect>()!.Layer);
        return byLayer != 0 ? byLayer : a.Serial.CompareTo(b.Serial);
    };

    private void Collect(SceneObject o, RectF parent)
    {
        if (!o.ActiveInHierarchy) return;
        var rect = o.Get<UiRect>();
        var box = rect?.Resolve(parent) ?? parent;
        if (rect is not null) _elements.Add(new UiElement(o, box));
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], box); // by index: no enumerator boxed per element
    }

    private static bool HasUiAncestor(SceneObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p.Get<UiRect>() is not null) return true;
        return false;
    }

    /// <summary>The box of an object's UI element in design pixels, if it is on screen.</summary>
    public RectF? RectOf(SceneObject o) => Layout().Where(e => ReferenceEquals(e.Object, o)).Select(e => (RectF?)e.Rect).FirstOrDefault();

    /// <summary>The topmost element with an image or a button under a design-pixel point.</summary>
    public UiElement? HitTest(Vector2 design)
    {
        var elements = Layout();
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (!e.Rect.Contains(design)) continue;
            if (e.Object.Get<Button>() is not null || e.Object.Get<Image>() is { Color.A: > 0.01f }) return e;
        }
        return null;
    }

    /// <summary>
    /// Feeds the pointer (screen pixels) for this frame: each press and release where it happened, in order (a
    /// click on release over the button pressed), then hover and hold where the pointer is at the end.
    /// </summary>
    internal void ProcessPointer(PointerState pointer, IReadOnlyList<PointerButtonEvent> events)
    {
        foreach (var b in _scenes.FindComponents<Button>(includeInactive: true)) b.Hovered = false;
        foreach (var e in events)
        {
            if (!e.Down) _lastRelease = ScreenToDesign(e.Position);
            // Hit-tested one by one: a click may change what is on screen before the next press.
            var at = ButtonAt(e.Position);
            if (!e.Down) Release(at);
            else Press(at is { Interactable: true } ? at : null);
        }
        if (!pointer.Present || !pointer.Down)
        {
            // Gone from the window, or up with its release taken by something drawn over the game: no click.
            Release(null);
            if (!pointer.Present) return;
        }
        var over = ButtonAt(pointer.Position);
        if (over is not null && over.Interactable) over.Hovered = true;
        if (_press.Pressed is { } held)
        {
            held.Held = ReferenceEquals(over, held);
            // A slider follows the pointer while it is held, also off its box.
            if (held.Object.Get<Slider>() is { } slider && RectOf(slider.Object) is { } box)
                slider.SetFrom(ScreenToDesign(pointer.Position).X, box);
        }
    }

    /// <summary>The button under a screen point: the element hit, or the button it is part of (a slider's knob and track).</summary>
    private Button? ButtonAt(Vector2 screen)
    {
        for (var o = HitTest(ScreenToDesign(screen))?.Object; o is not null; o = o.Parent)
            if (o.Get<Button>() is { } button) return button;
        return null;
    }

    private void Press(Button? on)
    {
        // A press while one is held: the held one's release went to something drawn over the game.
        if (_press.Pressed is { } earlier) earlier.Held = false;
        _press.Press(on);
    }

    private void Release(Button? over)
    {
        if (_press.Pressed is not { } pressed) return;
        pressed.Held = false;
        if (pressed.Object.Get<Slider>() is { } slider)
        {
            // A slider takes where it was let go, wherever that is; it is never clicked.
            _press.Forget();
            if (RectOf(slider.Object) is { } box && _lastRelease is { } at) slider.SetFrom(at.X, box);
            return;
        }
        _press.Release(over)?.Click();
    }

    private Vector2? _lastRelease;

    /// <summary>The button (or slider) the keyboard's focus is on, drawn with a ring; null until a key moves it.</summary>
    public Button? Focused => _focused is { } f && CanFocus(f) ? f : null;

    /// <summary>
    /// Whether the arrow keys move the focus now. The level drives with them, so it lets them move the focus
    /// only while a panel is up; Tab always does.
    /// </summary>
    public Func<bool> ArrowsNavigate { get; set; } = () => true;

    /// <summary>While set, every key pressed goes to it first (a control being rebound), and a true answer keeps it from anything else.</summary>
    public Func<string, bool>? CaptureKey { get; set; }

    /// <summary>
    /// One key pressed: to a capture first, then to a button's shortcut; Tab and the arrows move the focus over
    /// the buttons a click could reach, Enter presses the one in focus, Left and Right step a slider in focus.
    /// </summary>
    internal void PressKey(string key)
    {
        if (CaptureKey is { } capture && capture(key)) return;
        if (PressShortcut(key)) return;
        bool arrows = ArrowsNavigate();
        switch (key)
        {
            case KeyNames.Tab: MoveFocus(+1); break;
            case KeyNames.Down when arrows: MoveFocus(+1); break;
            case KeyNames.Up when arrows: MoveFocus(-1); break;
            case KeyNames.Right or KeyNames.Left when arrows:
                if (Focused?.Object.Get<Slider>() is { } slider) slider.Set(slider.Value + (key == KeyNames.Right ? Slider.KeyStep : -Slider.KeyStep));
                else MoveFocus(key == KeyNames.Right ? +1 : -1);
                break;
            case KeyNames.Enter:
                if (Focused is { } focused && focused.Object.Get<Slider>() is null) focused.Click();
                break;
        }
    }

    /// <summary>The buttons a click could reach now (on screen, interactable, not covered), in reading order.</summary>
    public IReadOnlyList<Button> Reachable()
    {
        var found = new List<(Button Button, RectF Rect)>();
        foreach (var e in Layout().ToArray())
            if (e.Object.Get<Button>() is { } b && CanFocus(b)) found.Add((b, e.Rect));
        return found.OrderBy(f => MathF.Round(f.Rect.Y / 24f)).ThenBy(f => f.Rect.X).Select(f => f.Button).ToArray();
    }

    private bool CanFocus(Button b)
    {
        if (!b.CanClick || RectOf(b.Object) is not { } rect) return false;
        var hit = HitTest(rect.Center)?.Object;
        for (var o = hit; o is not null; o = o.Parent)
            if (ReferenceEquals(o, b.Object)) return true;
        return false;
    }

    private void MoveFocus(int step)
    {
        var reachable = Reachable();
        if (reachable.Count == 0)
        {
            _focused = null;
            return;
        }
        int at = _focused is null ? -1 : IndexOf(reachable, _focused);
        at = at < 0 ? (step > 0 ? 0 : reachable.Count - 1) : (at + step + reachable.Count) % reachable.Count;
        _focused = reachable[at];
    }

    private static int IndexOf(IReadOnlyList<Button> list, Button b)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], b)) return i;
        return -1;
    }

    /// <summary>Presses the topmost active, interactable button with that shortcut key.</summary>
    internal bool PressShortcut(string key)
    {
        var elements = Layout();
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var b = elements[i].Object.Get<Button>();
            if (b is not null && b.Shortcut == key && b.CanClick) return b.Click();
        }
        return false;
    }
}
