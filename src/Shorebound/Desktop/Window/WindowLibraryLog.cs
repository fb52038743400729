using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Shorebound.Desktop.Window;

/// <summary>
/// The window library's own log, taken in. With --verbose its lines are shown as the library shows them;
/// while the window opens, its reports of a display, window or OpenGL it could not have are the only warning
/// before it goes on regardless and crashes (a null OpenGL call at its first use), so such a report ends
/// the start there, with the reason, through <see cref="Failed"/>.
/// </summary>
internal static unsafe class WindowLibraryLog
{
    // The window library's error codes (its errors reach the log as "GLFW: Error: CODE Description: TEXT").
    private const int ApiUnavailable = 0x10006, VersionUnavailable = 0x10007, FormatUnavailable = 0x10009;

    private static Action<string>? _show;
    private static Action<string>? _failed;
    private static string? _lastError;

    /// <summary>
    /// Takes the library's log from now on. <paramref name="show"/>, given with --verbose, writes its lines to
    /// standard output as the library would. <paramref name="failed"/>, called while a window is opening, gets
    /// the reason no window can be had and must not return (the library would crash).
    /// </summary>
    public static void Take(Action<string>? show, Action<string> failed)
    {
        _show = show;
        _failed = failed;
        // Warnings are what tell a failed start; the rest is only shown with --verbose.
        Raylib.SetTraceLogLevel(show is not null ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLine);
    }

    /// <summary>Whether the window is being opened, when the library's failures end the start.</summary>
    public static bool Opening { get; set; }

    /// <summary>Why no window can be had, from one line of the library's log during the start; null when the line says nothing of that.</summary>
    internal static string? Failure(string line, string? lastError)
    {
        if (line.StartsWith("GLFW: Error: ", StringComparison.Ordinal))
        {
            var code = line["GLFW: Error: ".Length..].Split(' ')[0];
            return int.TryParse(code, NumberStyles.None, CultureInfo.InvariantCulture, out var c) ? c switch
            {
                VersionUnavailable => "the display's OpenGL is older than 3.3, which the game's window needs",
                ApiUnavailable => "the display has no OpenGL (the X server lacks GLX)",
                FormatUnavailable => "the display offers no OpenGL configuration for a window",
                _ => null,
            } : null;
        }
        if (line.Contains("Failed to initialize GLFW", StringComparison.Ordinal))
            return lastError is { } e && e.Contains("display", StringComparison.OrdinalIgnoreCase)
                ? $"no display found (the window library could not open it: {e})"
                : "no window could be opened (the window library could not start" + (lastError is null ? ")" : $": {lastError})");
        if (line.Contains("Failed to initialize Window", StringComparison.Ordinal))
            return "no window could be opened on the display (no display server there, or no OpenGL context"
                   + (lastError is null ? ")" : $": {lastError})");
        if (line.StartsWith("GLAD: Cannot load OpenGL", StringComparison.Ordinal))
            return "the display's OpenGL 3.3 could not be loaded (no OpenGL functions from it)";
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        var line = Logging.GetLogMessage((nint)text, (nint)args);
        _show?.Invoke(Prefix(level) + line);
        if (!Opening) return;
        var failure = Failure(line, _lastError);
        if (line.StartsWith("GLFW: Error: ", StringComparison.Ordinal))
            _lastError = line.IndexOf("Description: ", StringComparison.Ordinal) is var at and >= 0 ? line[(at + "Description: ".Length)..] : line;
        if (failure is not null) _failed?.Invoke(failure);
    }

    // As the library writes its lines itself.
    private static string Prefix(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };
}
