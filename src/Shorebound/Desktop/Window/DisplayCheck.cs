using System.Runtime.InteropServices;
using Shorebound.Desktop.Input;

namespace Shorebound.Desktop.Window;

/// <summary>
/// Whether the X display can be had, asked before the window library tries: on Linux the library speaks only
/// to an X server, and where it cannot open the display it goes on without one and crashes. The check is a
/// connection and one question (no OpenGL is loaded for it), with a time limit, and a refusal is tried again;
/// the connection stays open until the library has its own: an X server with no other client (Xvfb by
/// default) resets when its last client leaves, and a library that connects then fails or meets a server
/// half reset. What OpenGL the display offers is asked only where the library could not make a window
/// (<see cref="WhyNoOpenGl"/>).
/// </summary>
internal static unsafe partial class DisplayCheck
{
    /// <summary>How long the display may take to answer the connection.</summary>
    public static readonly TimeSpan AnswerLimit = TimeSpan.FromSeconds(5);

    /// <summary>Tries after the first, and the pause before the first of them (doubled for each next one).</summary>
    private const int Retries = 3;
    private const int FirstPauseMs = 100;

    /// <summary>
    /// Connects to the display: the connection to hold while the window opens (0 where the platform is not
    /// one we can ask), or why no window can be had here.
    /// </summary>
    /// <param name="note">where a refusal that is tried again is said (shown with --verbose)</param>
    public static (nint Display, string? WhyNot) Connect(Action<string> note)
    {
        if (!OperatingSystem.IsLinux()) return (0, null);
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return (0, string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display found (DISPLAY is not set)"
                : "no X display found (DISPLAY is not set; the game's window needs X11, or Xwayland under Wayland)");
        if (!NativeLibrary.TryLoad("libX11.so.6", out _))
            return (0, "no display found (the X client library libX11.so.6 is not installed)");
        return Open(name, () => X11.OpenDisplay(null), note);
    }

    /// <summary>The display's connection as <paramref name="open"/> makes it (Xlib's XOpenDisplay), a refusal tried again.</summary>
    internal static (nint Display, string? WhyNot) Open(string name, Func<nint> open, Action<string> note)
    {
        int pause = FirstPauseMs;
        for (int attempt = 0; ; attempt++)
        {
            if (!TryOpenInTime(open, out var display))
                return (0, $"the X display \"{name}\" does not answer (no reply within {AnswerLimit.TotalSeconds:0} s)");
            if (display != 0)
            {
                if (X11.QueryExtension(display, "GLX", out _, out _, out _) != 0) return (display, null);
                _ = X11.CloseDisplay(display);
                return (0, "the display has no OpenGL (the X server lacks GLX)");
            }
            if (attempt == Retries) return (0, $"no display found (cannot open the X display \"{name}\")");
            note($"the X display \"{name}\" refused the connection; trying again in {pause} ms");
            Thread.Sleep(pause);
            pause *= 2;
        }
    }

    /// <summary>
    /// Opens the display on a thread of its own, so that a server that takes the connection and never
    /// answers (a silent listener on the display's port) cannot hold the game forever; left waiting, the
    /// thread ends with the process.
    /// </summary>
    private static bool TryOpenInTime(Func<nint> open, out nint display)
    {
        nint opened = 0;
        var opening = new Thread(() => opened = open()) { IsBackground = true, Name = "x-display-check" };
        opening.Start();
        bool answered = opening.Join(AnswerLimit);
        display = answered ? opened : 0;
        return answered;
    }

    /// <summary>What the display's OpenGL lacks for a window, asked on the held connection; null when nothing is seen missing.</summary>
    public static string? WhyNoOpenGl(nint display)
    {
        if (display == 0) return null;
        try
        {
            if (QueryExtension(display, out _, out _) == 0) return "the display has no OpenGL (the X server lacks GLX)";
            // The least the window library asks for: a double-buffered RGBA window.
            int* attributes = stackalloc int[] { GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0 };
            var configs = ChooseFbConfig(display, XDefaultScreen(display), attributes, out int count);
            if (configs != null) _ = X11.Free(configs);
            return count > 0 ? null : "the display offers no OpenGL configuration for a window";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no OpenGL library found (libGL.so.1; on Debian: apt-get install libgl1 libgl1-mesa-dri)";
        }
    }

    private const int GlxDoubleBuffer = 5, GlxDrawableType = 0x8010, GlxRenderType = 0x8011, GlxWindowBit = 1, GlxRgbaBit = 1;

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryExtension")]
    private static partial int QueryExtension(nint display, out int errorBase, out int eventBase);

    [LibraryImport("libGL.so.1", EntryPoint = "glXChooseFBConfig")]
    private static partial nint* ChooseFbConfig(nint display, int screen, int* attributes, out int count);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);
}
