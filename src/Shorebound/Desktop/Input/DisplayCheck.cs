using System.Runtime.InteropServices;

namespace Shorebound.Desktop.Input;

/// <summary>
/// Whether a window with OpenGL can be had, asked before the window library tries: on Linux its window
/// library speaks only to an X server, and when it cannot open a window or a context it goes on without one
/// and crashes at the first drawing call.
/// </summary>
internal static unsafe partial class DisplayCheck
{
    /// <summary>Why no window can be opened here, or null when one can (or the platform is not one we can ask).</summary>
    public static string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display found (DISPLAY is not set)"
                : "no X display found (DISPLAY is not set; the game's window needs X11, or Xwayland under Wayland)";
        nint display;
        try
        {
            display = X11.OpenDisplay(null);
        }
        catch (DllNotFoundException)
        {
            return "no display found (the X11 client library libX11.so.6 is not installed)";
        }
        if (display == 0) return $"no display found (cannot open the X display \"{name}\")";
        try
        {
            return WhyNoOpenGl(display);
        }
        finally
        {
            _ = X11.CloseDisplay(display);
        }
    }

    private static string? WhyNoOpenGl(nint display)
    {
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
