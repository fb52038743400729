/*
 * Binds the native calls and mirrors the C structs that XInputButtons uses to read buttons on its
 * own connection, and DisplayCheck to probe for an X server. The reader fills an Event through
 * NextEvent, checks its Type, then casts the same memory to StructureEvent or GenericEventCookie.
 * For a cookie, GetEventData must succeed before Data is read as a RawEvent, and FreeEventData
 * must follow. Field order and widths have to match the C layout, with nint and nuint standing for
 * C longs, window ids and pointers.
 */
using System.Runtime.InteropServices;

namespace Shorebound.Desktop.Input;

/// <summary>The few Xlib and XInput2 calls the input reader needs, loaded from the system's libraries.</summary>
internal static unsafe partial class X11
{
    private const string Xlib = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    public const int GenericEvent = 35;
    public const int UnmapNotify = 18;
    public const int MapNotify = 19;
    public const long StructureNotifyMask = 1L << 17;
    public const int XIAllMasterDevices = 1;
    public const int XI_RawButtonPress = 15;
    public const int XI_RawButtonRelease = 16;

    /// <summary>XGenericEventCookie: the head of an extension's event.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct GenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        /// <summary>
        /// Points at the extension's own struct only between GetEventData and FreeEventData.
        /// </summary>
        public void* Data;
    }

    /// <summary>XIRawEvent up to the button or key it is about.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct RawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        /// <summary>
        /// For raw button events this is the button number, 1 being the primary one.
        /// </summary>
        public int Detail;
        public int Flags;
    }

    /// <summary>XIEventMask.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct EventMask
    {
        public int DeviceId;
        /// <summary>
        /// Counted in bytes, with event n at bit n &amp; 7 of byte n &gt;&gt; 3: 15 is bit 7 of
        /// byte 1 and 16 is bit 0 of byte 2, so these two need at least 3 bytes.
        /// </summary>
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>The XEvent union: 24 longs.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    public struct Event
    {
        /// <summary>
        /// Shared by each event struct at offset 0, so it can be read before choosing a cast. The
        /// struct's full 192 bytes matter because XNextEvent writes a whole union into the caller's
        /// memory.
        /// </summary>
        public int Type;
    }

    /// <summary>XUnmapEvent and XMapEvent share this head: the window the event is about is the second window.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct StructureEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint EventWindow;
        public nuint Window;
    }

    /// <summary>
    /// A null name makes Xlib take the DISPLAY variable; 0 means no connection.
    /// </summary>
    [LibraryImport(Xlib, EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint OpenDisplay(string? name);

    [LibraryImport(Xlib, EntryPoint = "XCloseDisplay")]
    public static partial int CloseDisplay(nint display);

    [LibraryImport(Xlib, EntryPoint = "XDefaultRootWindow")]
    public static partial nuint DefaultRootWindow(nint display);

    [LibraryImport(Xlib, EntryPoint = "XConnectionNumber")]
    public static partial int ConnectionNumber(nint display);

    [LibraryImport(Xlib, EntryPoint = "XQueryExtension", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int QueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(Xlib, EntryPoint = "XPending")]
    public static partial int Pending(nint display);

    /// <summary>
    /// Blocks while the queue is empty, so the reader calls it only after Pending returns more than
    /// 0; otherwise its stop flag would go unseen.
    /// </summary>
    [LibraryImport(Xlib, EntryPoint = "XNextEvent")]
    public static partial int NextEvent(nint display, Event* e);

    [LibraryImport(Xlib, EntryPoint = "XGetEventData")]
    public static partial int GetEventData(nint display, GenericEventCookie* cookie);

    [LibraryImport(Xlib, EntryPoint = "XFreeEventData")]
    public static partial void FreeEventData(nint display, GenericEventCookie* cookie);

    [LibraryImport(Xlib, EntryPoint = "XQueryPointer")]
    public static partial int QueryPointer(nint display, nuint window, out nuint root, out nuint child,
        out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);

    /// <summary>
    /// Returns 0 on failure. The children array belongs to the caller, who releases it with Free,
    /// and is null when there are none.
    /// </summary>
    [LibraryImport(Xlib, EntryPoint = "XQueryTree")]
    public static partial int QueryTree(nint display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    [LibraryImport(Xlib, EntryPoint = "XInternAtom", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nuint InternAtom(nint display, string name, int onlyIfExists);

    /// <summary>
    /// Returns 0 on success, unlike QueryTree. Offset and length count 32-bit units, yet format 32
    /// data arrives as an array of C longs, which is why PidOf reads it through a nuint pointer.
    /// Release data with Free.
    /// </summary>
    [LibraryImport(Xlib, EntryPoint = "XGetWindowProperty")]
    public static partial int GetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint requestedType, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);

    [LibraryImport(Xlib, EntryPoint = "XSelectInput")]
    public static partial int SelectInput(nint display, nuint window, nint mask);

    [LibraryImport(Xlib, EntryPoint = "XFree")]
    public static partial int Free(void* data);

    /// <summary>
    /// Sets the handler for the whole process, not one display, and returns the previous one so
    /// that other connections' errors can be passed on.
    /// </summary>
    [LibraryImport(Xlib, EntryPoint = "XSetErrorHandler")]
    public static partial nint SetErrorHandler(nint handler);

    /// <summary>
    /// Takes the version the client wants and overwrites both numbers with the server's answer; 0
    /// means success.
    /// </summary>
    [LibraryImport(Xi, EntryPoint = "XIQueryVersion")]
    public static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi, EntryPoint = "XISelectEvents")]
    public static partial int XISelectEvents(nint display, nuint window, EventMask* masks, int count);

    [StructLayout(LayoutKind.Sequential)]
    public struct PollFd
    {
        public int Fd;
        public short Events;
        public short ReturnedEvents;
    }

    public const short PollIn = 1;

    /// <summary>
    /// Waits until the descriptor is readable or the timeout ends, so the reading thread gets back
    /// to its stop flag even when no events come.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "poll", SetLastError = true)]
    public static partial int Poll(PollFd* fds, nuint count, int timeoutMs);
}
