using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Shorebound.Platform.Device;

namespace Shorebound.Desktop.Input;

/// <summary>
/// Presses and releases of the primary button on Windows, from the game window's own messages: the window
/// procedure is wrapped so that each WM_LBUTTONDOWN and WM_LBUTTONUP is queued, with the position it carries,
/// before the window library sees it. The library only samples the button once a frame, and a press and its
/// release inside one frame never show there. Minimise and restore come from WM_SIZE the same way. The
/// messages arrive on the game's thread while the library polls its events, so nothing here is shared.
/// </summary>
internal sealed unsafe class WindowMessageButtons : IQueuedButtons
{
    // One game window per process: the wrapped procedure finds its reader here.
    private static WindowMessageButtons? _reader;
    private static nint _libraryProcedure;

    private readonly nint _window;
    private readonly Queue<PointerButtonEvent> _buttons = new();
    private readonly Queue<bool> _minimized = new();
    private bool _down;
    private bool _isMinimized;

    private WindowMessageButtons(nint window) => _window = window;

    /// <summary>A reader fed by <see cref="Handle"/> alone, with no window wrapped.</summary>
    internal static WindowMessageButtons ForMessages() => new(0);

    /// <summary>Wraps the game window's procedure, or null where there is none to wrap (not Windows, no window).</summary>
    public static WindowMessageButtons? TryOpen()
    {
        if (!OperatingSystem.IsWindows() || _reader is not null) return null;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return null;
        var reader = new WindowMessageButtons(window);
        _reader = reader;
        var previous = User32.SetWindowLongPtr(window, User32.GwlpWndProc, (nint)(delegate* unmanaged[Stdcall]<nint, uint, nuint, nint, nint>)&Procedure);
        if (previous == 0)
        {
            _reader = null;
            return null;
        }
        _libraryProcedure = previous;
        return reader;
    }

    /// <inheritdoc/>
    public void TakeButtons(List<PointerButtonEvent> into)
    {
        while (_buttons.TryDequeue(out var e)) into.Add(e);
    }

    /// <inheritdoc/>
    public void TakeMinimizeChanges(List<bool> into)
    {
        while (_minimized.TryDequeue(out var m)) into.Add(m);
    }

    /// <summary>What one message says of the button or the window's state; the others pass untouched.</summary>
    internal void Handle(uint message, nuint wParam, nint lParam)
    {
        switch (message)
        {
            case User32.WmLButtonDown or User32.WmLButtonDblClk:
                _down = true;
                _buttons.Enqueue(new PointerButtonEvent(true, PositionOf(lParam)));
                break;
            case User32.WmLButtonUp when _down:
                // A release belongs to its press; the window library captures the mouse, so it comes here
                // also when it happens outside the window.
                _down = false;
                _buttons.Enqueue(new PointerButtonEvent(false, PositionOf(lParam)));
                break;
            case User32.WmSize:
                bool minimized = wParam == User32.SizeMinimized;
                if (minimized == _isMinimized) break;
                _isMinimized = minimized;
                _minimized.Enqueue(minimized);
                break;
        }
    }

    /// <summary>The client-area position in a mouse message: signed 16-bit x and y in the low half.</summary>
    internal static Vector2 PositionOf(nint lParam) => new((short)(lParam & 0xFFFF), (short)((lParam >> 16) & 0xFFFF));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint Procedure(nint window, uint message, nuint wParam, nint lParam)
    {
        if (_reader is { } reader && window == reader._window) reader.Handle(message, wParam, lParam);
        return User32.CallWindowProc(_libraryProcedure, window, message, wParam, lParam);
    }

    public void Dispose()
    {
        if (_reader != this || _window == 0) return;
        _ = User32.SetWindowLongPtr(_window, User32.GwlpWndProc, _libraryProcedure);
        _reader = null;
    }
}
