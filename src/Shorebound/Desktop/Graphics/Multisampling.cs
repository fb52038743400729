using System.Runtime.InteropServices;

namespace Shorebound.Desktop.Graphics;

/// <summary>
/// Turns multisampling off in the window's current GL context: the window library can only choose it when the
/// window opens, and GL's own switch for it is a function of GL 1.1 that every platform's GL library exports.
/// </summary>
public static partial class Multisampling
{
    private const int GlMultisample = 0x809D;

    /// <summary>False where the GL library or its function could not be reached.</summary>
    public static bool TryTurnOff()
    {
        try
        {
            if (OperatingSystem.IsWindows()) WindowsGl.glDisable(GlMultisample);
            else if (OperatingSystem.IsLinux()) LinuxGl.glDisable(GlMultisample);
            else return false;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static partial class LinuxGl
    {
        [LibraryImport("libGL.so.1")]
        internal static partial void glDisable(int capability);
    }

    private static partial class WindowsGl
    {
        [LibraryImport("opengl32.dll")]
        internal static partial void glDisable(int capability);
    }
}
