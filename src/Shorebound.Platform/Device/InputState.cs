using System.Numerics;

namespace Shorebound.Platform.Device;

/// <summary>The pointer as the host saw it this frame, in screen pixels.</summary>
public record struct PointerState(bool Present, Vector2 Position, bool Down, bool PressedThisFrame);

/// <summary>The primary button went down or came up at a point of the screen, in screen pixels.</summary>
public readonly record struct PointerButtonEvent(bool Down, Vector2 Position);

/// <summary>Driver controls: throttle and steering from -1 to 1, brake from 0 to 1.</summary>
public record struct DrivingControls(float Throttle, float Steer, float Brake);

/// <summary>
/// Input the host collects for a frame. Game code never reads keys: the host turns keys into button
/// shortcuts and driving controls, and the pointer into button presses.
/// </summary>
public sealed class InputState
{
    private readonly List<string> _shortcuts = new();
    private readonly List<PointerButtonEvent> _pointerEvents = new();

    /// <summary>Where the pointer is at the end of the frame and whether the button is down then.</summary>
    public PointerState Pointer { get; set; }

    /// <summary>Controls from keyboard or gamepad.</summary>
    public DrivingControls Driving { get; set; }

    /// <summary>Controls a script or the autopilot holds; they win over the devices while set.</summary>
    public DrivingControls? Override { get; set; }

    /// <summary>Key presses of this frame that may press buttons, by their <see cref="KeyNames"/>.</summary>
    public void PressKey(string key) => _shortcuts.Add(key);

    /// <summary>
    /// Whether the host queues every press and release (<see cref="QueuePointer"/>), so that a press and its
    /// release inside one frame (a tap) click. When it does not, presses and releases are read off
    /// <see cref="Pointer"/> as it changes from frame to frame.
    /// </summary>
    public bool QueuesPointerEvents { get; set; }

    /// <summary>A press or release of this frame; call in the order they happened.</summary>
    public void QueuePointer(PointerButtonEvent e) => _pointerEvents.Add(e);

    internal string[] TakeKeys()
    {
        var keys = _shortcuts.ToArray();
        _shortcuts.Clear();
        return keys;
    }

    internal PointerButtonEvent[] TakePointerEvents()
    {
        var events = _pointerEvents.ToArray();
        _pointerEvents.Clear();
        return events;
    }
}
