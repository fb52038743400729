namespace Shorebound.Tests.Window;

/// <summary>
/// The window library, Mesa's software GL or the X server now and then brings the game down with a native
/// signal while its window opens, before it has written anything (seen about once in 25 starts when many
/// windows open at once on a loaded machine; the same with builds from before any of today's window code).
/// A window test is about what the game does once it runs, so such a start is tried once more, and said so.
/// </summary>
internal static class StartCrash
{
    public const int Attempts = 2;

    /// <summary>Killed by SIGSEGV, SIGBUS or SIGABRT (exit status 128 + signal) with no line on standard output.</summary>
    public static bool IsCrashBeforeOutput(int exitCode, bool wroteOutput) =>
        !wroteOutput && exitCode is 128 + 11 or 128 + 7 or 128 + 6;

    public static string Note(int exitCode) =>
        $"(the game crashed with signal {exitCode - 128} while its window opened, before any output; started again)\n";
}
