using Shorebound.Desktop.Input;

namespace Shorebound.Desktop.Window;

/// <summary>
/// The connection the display check opened, kept once the window is open, for what the window library does
/// not tell: the desktop's work area (the screen less its panels), the frame the window manager put around
/// the window, and the window destroyed under the game (by the window manager or a tool), which the library
/// never reports and which would otherwise end the game at its next drawing with an X error.
/// </summary>
internal sealed unsafe class DesktopConnection : IDisposable
{
    private const int DestroyNotify = 17;
    private const nuint Cardinal = 6;

    private readonly nint _display;
    private readonly nuint _root;
    private readonly nuint _window;

    private DesktopConnection(nint display, nuint window)
    {
        _display = display;
        _root = X11.DefaultRootWindow(display);
        _window = window;
    }

    /// <summary>Takes over the checked connection for the window just opened (its X window id).</summary>
    public static DesktopConnection? Adopt(nint display, nuint window)
    {
        if (display == 0) return null;
        X11Errors.IgnoreOn(display);
        X11Errors.WatchWindow(window);
        if (window != 0) _ = X11.SelectInput(display, window, (nint)X11.StructureNotifyMask);
        return new DesktopConnection(display, window);
    }

    /// <summary>Whether the game's window no longer exists (destroyed from outside).</summary>
    public bool WindowGone
    {
        get
        {
            X11.Event e;
            while (!X11Errors.WindowGone && X11.Pending(_display) > 0)
            {
                _ = X11.NextEvent(_display, &e);
                if (e.Type == DestroyNotify && ((X11.StructureEvent*)&e)->Window == _window) X11Errors.MarkWindowGone();
            }
            return X11Errors.WindowGone;
        }
    }

    /// <summary>The current desktop's work area, or null where no window manager says it.</summary>
    public WindowArea? WorkArea()
    {
        var values = Cardinals(_root, "_NET_WORKAREA", 64);
        if (values is null || values.Length < 4) return null;
        var desktop = Cardinals(_root, "_NET_CURRENT_DESKTOP", 1) is [var d] && (d + 1) * 4 <= values.Length ? (int)d : 0;
        var area = new WindowArea((int)values[desktop * 4], (int)values[desktop * 4 + 1], (int)values[desktop * 4 + 2], (int)values[desktop * 4 + 3]);
        return area.Width > 0 && area.Height > 0 ? area : null;
    }

    /// <summary>The window manager's frame around the window (left, right, top, bottom), or null where there is none yet.</summary>
    public WindowFrame? Frame() =>
        _window != 0 && Cardinals(_window, "_NET_FRAME_EXTENTS", 4) is [var l, var r, var t, var b] ? new WindowFrame((int)l, (int)r, (int)t, (int)b) : null;

    private long[]? Cardinals(nuint window, string property, int most)
    {
        var atom = X11.InternAtom(_display, property, 1);
        if (atom == 0) return null;
        if (X11.GetWindowProperty(_display, window, atom, 0, most, 0, Cardinal, out _, out int format, out var items, out _, out var data) != 0)
            return null;
        try
        {
            if (format != 32 || data == null) return null;
            var values = new long[(int)items];
            for (int i = 0; i < values.Length; i++) values[i] = ((nint*)data)[i];
            return values;
        }
        finally
        {
            if (data != null) _ = X11.Free(data);
        }
    }

    public void Dispose()
    {
        X11Errors.Forget(_display);
        _ = X11.CloseDisplay(_display);
    }
}

/// <summary>A rectangle on the desktop, in pixels.</summary>
public readonly record struct WindowArea(int X, int Y, int Width, int Height);

/// <summary>The frame a window manager draws around a window, in pixels on each side.</summary>
public readonly record struct WindowFrame(int Left, int Right, int Top, int Bottom);
