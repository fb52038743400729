using System.Numerics;
using Raylib_cs;
using Shorebound.Platform.Device;

namespace Shorebound.Desktop.Input;

/// <summary>
/// The pointer's primary button frame by frame: from the windowing system's queued events (the X server's,
/// or the Windows window's messages), else from the window library's once-a-frame sample (where a tap
/// inside one frame is lost).
/// </summary>
public sealed class PointerFeed : IPointerSource
{
    private readonly IQueuedButtons? _events;
    private readonly List<PointerButtonEvent> _frame = new();
    private bool _down;

    internal PointerFeed(IQueuedButtons? events) => _events = events;

    /// <summary>Opens the feed for the window just created.</summary>
    public static PointerFeed Open() => new(PointerSources.OpenQueued());

    /// <summary>Whether presses are queued as they happen (no tap is lost) rather than sampled once a frame.</summary>
    public bool QueuesPresses => _events is not null;

    /// <summary>The presses and releases since the last frame, in order, each where it happened.</summary>
    public IReadOnlyList<PointerButtonEvent> Events => _frame;

    /// <summary>Whether the button is down after the last of them.</summary>
    public bool Down => _down;

    public Vector2 Position { get; private set; }

    public bool OnScreen { get; private set; }

    public float Wheel { get; private set; }

    /// <summary>Reads this frame's pointer; the window library has just polled its events.</summary>
    public void ReadFrame()
    {
        _frame.Clear();
        Position = Raylib.GetMousePosition();
        OnScreen = Raylib.IsCursorOnScreen();
        Wheel = Raylib.GetMouseWheelMove();
        if (_events is not null)
        {
            _events.TakeButtons(_frame);
            if (_frame.Count > 0) _down = _frame[^1].Down;
            return;
        }
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down != _down) _frame.Add(new PointerButtonEvent(down, Position));
        _down = down;
    }

    public void Dispose() => _events?.Dispose();
}
