using System.Numerics;
using Shorebound.Desktop.Input;
using Shorebound.Platform.Device;

namespace Shorebound.Tests.Support;

/// <summary>
/// A pointer a test moves: presses, releases and wheel turns queued for the next frame, as the windowing system
/// queues them, so that they go through the host's router as a player's do.
/// </summary>
public sealed class ScriptedPointer : IPointerSource
{
    private readonly List<PointerButtonEvent> _queued = new(), _frame = new();
    private float _queuedWheel;

    public bool QueuesPresses => true;
    public IReadOnlyList<PointerButtonEvent> Events => _frame;
    public bool Down { get; private set; }
    public Vector2 Position { get; private set; }
    public bool OnScreen => true;
    public float Wheel { get; private set; }

    /// <summary>Where the pointer rests at the end of the next frame, unless a press or release comes later.</summary>
    private Vector2 _restAt;

    public ScriptedPointer Press(Vector2 at) => Add(true, at);
    public ScriptedPointer Release(Vector2 at) => Add(false, at);
    public ScriptedPointer Tap(Vector2 at) => Press(at).Release(at);

    /// <summary>Moves the pointer there and turns the wheel by that many notches (positive away from the player).</summary>
    public ScriptedPointer Rest(Vector2 at, float wheel = 0)
    {
        _restAt = at;
        _queuedWheel += wheel;
        return this;
    }

    private ScriptedPointer Add(bool down, Vector2 at)
    {
        _queued.Add(new PointerButtonEvent(down, at));
        _restAt = at;
        return this;
    }

    public void ReadFrame()
    {
        _frame.Clear();
        _frame.AddRange(_queued);
        _queued.Clear();
        if (_frame.Count > 0) Down = _frame[^1].Down;
        Position = _restAt;
        Wheel = _queuedWheel;
        _queuedWheel = 0;
    }

    public void Dispose() { }
}

/// <summary>Named keys a test presses, taken by the next frame.</summary>
public sealed class ScriptedKeys : IKeySource
{
    private readonly List<string> _queued = new(), _names = new();

    public IReadOnlyList<string> Names => _names;
    public IReadOnlyList<string> Typed => _names;
    public bool Quit => false;
    public bool FullScreenToggle => false;
    public bool Contains(string name) => _names.Contains(name);

    public ScriptedKeys Press(string name)
    {
        _queued.Add(name);
        return this;
    }

    public void ReadFrame()
    {
        _names.Clear();
        _names.AddRange(_queued);
        _queued.Clear();
    }
}
