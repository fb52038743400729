using System.Globalization;
using System.Runtime.InteropServices;

namespace Shorebound.Desktop;

/// <summary>
/// Asks the desktop's sound server (PulseAudio, or PipeWire in its place) for a deeper playback buffer than the
/// sound library's default of about 30 ms. On a busy machine the library's device thread can wake 40-110 ms
/// late, and a 30 ms buffer then runs dry: the server plays a stretch of silence. The client library reads
/// PULSE_LATENCY_MSEC when the stream connects; a value the player set already is kept.
/// </summary>
public static partial class PulseLatency
{
    /// <summary>Deep enough for a machine with every core busy, short enough that a click still answers its press.</summary>
    public const int Milliseconds = 150;

    private const string Variable = "PULSE_LATENCY_MSEC";

    public static void Request()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) is not null) return;
        // The native environment, where the sound server's client library looks; .NET's own copy is not it.
        _ = SetEnv(Variable, Milliseconds.ToString(CultureInfo.InvariantCulture), 0);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
