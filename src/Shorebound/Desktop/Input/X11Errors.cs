using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Shorebound.Desktop.Input;

/// <summary>
/// Xlib's error handler is one for the process, and its default ends the process. A window that goes away
/// while we ask about it is no reason to end the game: errors on our own connections are ignored. An error
/// about the game's window on the window library's connection (a drawing to a window already destroyed
/// from outside) means the window is gone: the game then closes as if asked, and what the library's tearing
/// down of it fails at is ignored too. Any other error goes on to the handler that was there.
/// </summary>
internal static unsafe class X11Errors
{
    private static readonly Lock Gate = new();
    private static nint[] _ours = [];
    private static nuint _gameWindow;
    private static volatile bool _windowGone;
    private static nint _previous;
    private static bool _installed;

    /// <summary>Errors on this connection of ours are ignored until <see cref="Forget"/>.</summary>
    public static void IgnoreOn(nint display)
    {
        lock (Gate)
        {
            _ours = [.. _ours, display];
            Install();
        }
    }

    public static void Forget(nint display)
    {
        lock (Gate) _ours = [.. _ours.Where(d => d != display)];
    }

    /// <summary>Errors naming this window mark it gone.</summary>
    public static void WatchWindow(nuint window)
    {
        lock (Gate)
        {
            _gameWindow = window;
            _windowGone = false;
            Install();
        }
    }

    /// <summary>Whether the watched window is gone (by an error that named it, or as told by <see cref="MarkWindowGone"/>).</summary>
    public static bool WindowGone => _windowGone;

    public static void MarkWindowGone() => _windowGone = true;

    private static void Install()
    {
        if (_installed) return;
        _installed = true;
        _previous = X11.SetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&OnError);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, nint error)
    {
        if (_windowGone || Array.IndexOf(_ours, display) >= 0) return 0;
        // XErrorEvent: type, display, the resource the request named, serial, error code, ...
        var resource = *(nuint*)(error + 2 * IntPtr.Size);
        if (_gameWindow != 0 && resource == _gameWindow)
        {
            _windowGone = true;
            return 0;
        }
        return _previous == 0 ? 0 : ((delegate* unmanaged[Cdecl]<nint, nint, int>)_previous)(display, error);
    }
}
