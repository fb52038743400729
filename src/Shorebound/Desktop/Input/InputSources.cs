using System.Numerics;
using Shorebound.Platform.Device;

namespace Shorebound.Desktop.Input;

/// <summary>The pointer's primary button and where the pointer is, read once a frame.</summary>
public interface IPointerSource : IDisposable
{
    /// <summary>Whether presses are queued as they happen (no tap is lost) rather than sampled once a frame.</summary>
    bool QueuesPresses { get; }

    /// <summary>The presses and releases since the last frame, in order, each where it happened.</summary>
    IReadOnlyList<PointerButtonEvent> Events { get; }

    /// <summary>Whether the button is down after the last of them.</summary>
    bool Down { get; }

    Vector2 Position { get; }

    bool OnScreen { get; }

    /// <summary>Notches the wheel turned since the last frame: positive away from the player (up the page).</summary>
    float Wheel { get; }

    /// <summary>Reads this frame's pointer; the window library has just polled its events.</summary>
    void ReadFrame();
}

/// <summary>The window going out of sight and back.</summary>
public interface IWindowStateSource
{
    /// <summary>Minimise (true) and restore (false) since the last call, oldest first.</summary>
    void TakeMinimizeChanges(List<bool> into);
}

/// <summary>The keys pressed since the last frame.</summary>
public interface IKeySource
{
    /// <summary>Named keys pressed this frame, in order.</summary>
    IReadOnlyList<string> Names { get; }

    /// <summary>Every key with a name pressed this frame, letters and digits too (a control being rebound takes them), in order.</summary>
    IReadOnlyList<string> Typed { get; }

    /// <summary>The quit chord was pressed this frame.</summary>
    bool Quit { get; }

    /// <summary>The full-screen chord (F11 or Alt+Enter) was pressed this frame.</summary>
    bool FullScreenToggle { get; }

    bool Contains(string name);

    /// <summary>Takes this frame's presses.</summary>
    void ReadFrame();
}

/// <summary>The driving controls held now on the keyboard.</summary>
public interface IDrivingSource
{
    DrivingControls Read();
}

/// <summary>What a gamepad asks of the car now; a part left null (stick at rest, triggers released) is the keys'.</summary>
public readonly record struct GamepadControls(float? Steer, float? Throttle, bool Brake);

/// <summary>A gamepad, read once a frame.</summary>
public interface IGamepadSource
{
    /// <summary>Null while no gamepad is plugged in.</summary>
    GamepadControls? Read();
}

/// <summary>The keys and the gamepad together: a gamepad's stick or triggers in use win over the keys, either brakes.</summary>
public static class DrivingSources
{
    public static DrivingControls Combine(DrivingControls keys, GamepadControls? pad)
    {
        var (throttle, steer, brake) = (keys.Throttle, keys.Steer, keys.Brake);
        if (pad is { } p)
        {
            steer = p.Steer ?? steer;
            throttle = p.Throttle ?? throttle;
            if (p.Brake) brake = 1f;
        }
        return new DrivingControls(Math.Clamp(throttle, -1, 1), Math.Clamp(steer, -1, 1), brake);
    }
}

/// <summary>
/// The pointer and window-state sources this machine offers the window just opened: the windowing system's queued
/// events (the X server's, or the Windows window's messages), else the window library's once-a-frame samples.
/// </summary>
public static class PointerSources
{
    public static (IPointerSource Pointer, IWindowStateSource WindowState) Open()
    {
        var queued = OpenQueued();
        return (new PointerFeed(queued), queued ?? (IWindowStateSource)new SampledWindowState());
    }

    /// <summary>The windowing system's queue of presses, releases and window-state changes, where there is one.</summary>
    internal static IQueuedButtons? OpenQueued() => XInputButtons.TryOpen() ?? (IQueuedButtons?)WindowMessageButtons.TryOpen();
}
