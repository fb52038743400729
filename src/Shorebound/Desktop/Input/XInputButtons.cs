using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Shorebound.Platform.Device;

namespace Shorebound.Desktop.Input;

/// <summary>
/// Presses and releases of the primary button as the X server sends them, read on a connection of our own
/// beside the window library's. The library samples the button once a frame, so a press and its release
/// inside one frame (a tap, a quick click) never show there; XInput2's raw button events are queued one by
/// one instead. Each is read on a thread as it arrives and placed where the pointer is at that moment,
/// relative to the game's window; presses elsewhere (another window on top) are left out. The window
/// going out of sight and back (unmapped when minimised, mapped when restored) is reported the same way,
/// in order: the window state the library samples once a frame misses a minimise and restore in one frame.
/// </summary>
internal sealed unsafe class XInputButtons : IQueuedButtons
{
    private const int PrimaryButton = 1;
    private const int PollMs = 50;

    private static nint _ownDisplay;
    private static nint _previousErrorHandler;

    private readonly nint _display;
    private readonly nuint _root;
    private readonly nuint _window;
    private readonly int _xiOpcode;
    private readonly Thread _thread;
    private readonly ConcurrentQueue<PointerButtonEvent> _buttons = new();
    private readonly ConcurrentQueue<bool> _minimized = new();
    private volatile bool _stop;
    private bool _down; // on the reading thread only

    private XInputButtons(nint display, nuint root, nuint window, int xiOpcode)
    {
        _display = display;
        _root = root;
        _window = window;
        _xiOpcode = xiOpcode;
        _thread = new Thread(Read) { IsBackground = true, Name = "x-input" };
        _thread.Start();
    }

    /// <summary>
    /// Opens the reader for this process's window on the X display, or null where there is none to read
    /// (not Linux, no X server, no XInput2, the window not on that server, as under Wayland).
    /// </summary>
    public static XInputButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        nint display;
        try
        {
            display = X11.OpenDisplay(null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        if (display == 0) return null;
        try
        {
            if (X11.QueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0) return Close(display);
            // From 2.1 on raw events reach us also while another client holds a grab, such as the window
            // library's own between a press and its release; the server answers with the version it speaks.
            int major = 2, minor = 1;
            if (X11.XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1)) return Close(display);
            IgnoreErrorsOf(display);
            var root = X11.DefaultRootWindow(display);
            var window = FindWindowOf(display, root, (uint)Environment.ProcessId, depth: 3);
            if (window == 0) return Close(display);
            SelectRawButtons(display, root);
            _ = X11.SelectInput(display, window, (nint)X11.StructureNotifyMask);
            return new XInputButtons(display, root, window, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Close(display);
        }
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

    private void Read()
    {
        var fd = new X11.PollFd { Fd = X11.ConnectionNumber(_display), Events = X11.PollIn };
        X11.Event e;
        while (!_stop)
        {
            while (!_stop && X11.Pending(_display) > 0)
            {
                _ = X11.NextEvent(_display, &e);
                Handle(&e);
            }
            fd.ReturnedEvents = 0;
            X11.Poll(&fd, 1, PollMs);
        }
    }

    private void Handle(X11.Event* e)
    {
        switch (e->Type)
        {
            case X11.UnmapNotify when ((X11.StructureEvent*)e)->Window == _window:
                _minimized.Enqueue(true);
                return;
            case X11.MapNotify when ((X11.StructureEvent*)e)->Window == _window:
                _minimized.Enqueue(false);
                return;
            case X11.GenericEvent:
                break;
            default:
                return;
        }
        var cookie = (X11.GenericEventCookie*)e;
        if (cookie->Extension != _xiOpcode || X11.GetEventData(_display, cookie) == 0) return;
        try
        {
            var raw = (X11.RawEvent*)cookie->Data;
            if (raw->Detail != PrimaryButton) return;
            bool down = cookie->EvType == X11.XI_RawButtonPress;
            if (!down && cookie->EvType != X11.XI_RawButtonRelease) return;
            OnButton(down);
        }
        finally
        {
            X11.FreeEventData(_display, cookie);
        }
    }

    private void OnButton(bool down)
    {
        if (down)
        {
            // Only a press on the game's window is the game's: walk down to the window under the pointer.
            if (!PointerOverWindow(out var at)) return;
            _down = true;
            _buttons.Enqueue(new PointerButtonEvent(true, at));
            return;
        }
        // A release belongs to its press, wherever it happens.
        if (!_down) return;
        _down = false;
        if (X11.QueryPointer(_display, _window, out _, out _, out _, out _, out int x, out int y, out _) == 0) return;
        _buttons.Enqueue(new PointerButtonEvent(false, new Vector2(x, y)));
    }

    private bool PointerOverWindow(out Vector2 at)
    {
        at = default;
        var w = _root;
        for (int depth = 0; depth < 16; depth++)
        {
            if (X11.QueryPointer(_display, w, out _, out var child, out _, out _, out int x, out int y, out _) == 0) return false;
            if (w == _window)
            {
                at = new Vector2(x, y);
                return true;
            }
            if (child == 0) return false;
            w = child;
        }
        return false;
    }

    private static void SelectRawButtons(nint display, nuint root)
    {
        byte* mask = stackalloc byte[4];
        for (int i = 0; i < 4; i++) mask[i] = 0;
        mask[X11.XI_RawButtonPress >> 3] |= (byte)(1 << (X11.XI_RawButtonPress & 7));
        mask[X11.XI_RawButtonRelease >> 3] |= (byte)(1 << (X11.XI_RawButtonRelease & 7));
        var m = new X11.EventMask { DeviceId = X11.XIAllMasterDevices, MaskLength = 4, Mask = mask };
        _ = X11.XISelectEvents(display, root, &m, 1);
    }

    /// <summary>The window that carries this process's id (_NET_WM_PID), searched a few levels below the root.</summary>
    private static nuint FindWindowOf(nint display, nuint window, uint pid, int depth)
    {
        var pidAtom = X11.InternAtom(display, "_NET_WM_PID", 1);
        return pidAtom == 0 ? 0 : Search(display, window, pid, pidAtom, depth);
    }

    private static nuint Search(nint display, nuint window, uint pid, nuint pidAtom, int depth)
    {
        if (PidOf(display, window, pidAtom) == pid) return window;
        if (depth == 0 || X11.QueryTree(display, window, out _, out _, out var children, out uint count) == 0) return 0;
        try
        {
            for (uint i = 0; i < count; i++)
                if (Search(display, children[i], pid, pidAtom, depth - 1) is var found and not 0) return found;
            return 0;
        }
        finally
        {
            if (children != null) _ = X11.Free(children);
        }
    }

    private static uint? PidOf(nint display, nuint window, nuint pidAtom)
    {
        const nuint Cardinal = 6;
        if (X11.GetWindowProperty(display, window, pidAtom, 0, 1, 0, Cardinal, out _, out int format, out var items, out _, out var data) != 0)
            return null;
        try
        {
            return format == 32 && items == 1 ? (uint)*(nuint*)data : null;
        }
        finally
        {
            if (data != null) _ = X11.Free(data);
        }
    }

    /// <summary>
    /// Xlib's error handler is one for the process, and its default ends the process. A window that goes away
    /// while we ask about it is no reason to end the game: errors on our connection are ignored, the others
    /// go on to the handler that was there.
    /// </summary>
    private static void IgnoreErrorsOf(nint display)
    {
        _ownDisplay = display;
        _previousErrorHandler = X11.SetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&OnError);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, nint error)
    {
        if (display == _ownDisplay || _previousErrorHandler == 0) return 0;
        return ((delegate* unmanaged[Cdecl]<nint, nint, int>)_previousErrorHandler)(display, error);
    }

    private static XInputButtons? Close(nint display)
    {
        _ = X11.CloseDisplay(display);
        return null;
    }

    public void Dispose()
    {
        _stop = true;
        _thread.Join();
        _ = X11.CloseDisplay(_display);
    }
}
