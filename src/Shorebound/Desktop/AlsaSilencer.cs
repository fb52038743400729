using System.Runtime.InteropServices;

namespace Shorebound.Desktop;

/// <summary>
/// On a machine without a sound card, ALSA writes a dozen lines of configuration errors to standard error
/// while the sound library probes for a device. Installing a handler that drops them keeps standard error
/// for the game's own lines. Does nothing where ALSA is not installed.
/// </summary>
public static unsafe class AlsaSilencer
{
    private static bool _installed;

    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        // Loaded once and kept: the library the sound backend opens later is this same one.
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)) return;
        var setHandler = (delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)export;
        _installed = setHandler(&Ignore) == 0;
    }

    // ALSA's handler is variadic; this one reads none of the arguments, so the fixed prefix is enough.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
