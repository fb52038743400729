/*
 * Declares the user32 calls and message numbers with which WindowMessageButtons swaps in its own
 * window procedure, then hands each message on to the one it replaced.
 */
using System.Runtime.InteropServices;

namespace Shorebound.Desktop.Input;

/// <summary>The few user32 calls the Windows input reader and the start-failure message need.</summary>
internal static unsafe partial class User32
{
    private const string Library = "user32.dll";

    public const int GwlpWndProc = -4;
    public const uint WmSize = 0x0005;
    public const uint WmLButtonDown = 0x0201;
    public const uint WmLButtonUp = 0x0202;
    /// <summary>
    /// Windows sends this instead of a second WM_LBUTTONDOWN, so it must count as a press.
    /// </summary>
    public const uint WmLButtonDblClk = 0x0203;
    public const nuint SizeMinimized = 1;
    public const uint MbOk = 0x0, MbIconError = 0x10;

    [LibraryImport(Library, EntryPoint = "SetWindowLongPtrW", SetLastError = true)]
    public static partial nint SetWindowLongPtr(nint window, int index, nint value);

    /// <summary>
    /// The replaced procedure may be a handle, not a plain address, so it must be called through
    /// here.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "CallWindowProcW")]
    public static partial nint CallWindowProc(nint previous, nint window, uint message, nuint wParam, nint lParam);

    [LibraryImport(Library, EntryPoint = "MessageBoxW", StringMarshalling = StringMarshalling.Utf16)]
    public static partial int MessageBox(nint owner, string text, string caption, uint type);
}
