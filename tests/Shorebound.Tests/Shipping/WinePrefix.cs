using Shorebound.Tests.Window;

namespace Shorebound.Tests.Shipping;

/// <summary>
/// A wine prefix of the test's own (a fresh C: drive in a temporary folder), where the Windows program runs
/// as on a Windows machine; its wine server is ended with it.
/// </summary>
public sealed class WinePrefix : IDisposable
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(3);

    private WinePrefix(string folder) => Folder = folder;

    /// <summary>The prefix's folder; files for a run may go beside its drive_c.</summary>
    public string Folder { get; }

    /// <summary>Why wine cannot be run here, or null.</summary>
    public static string? Unavailable =>
        PackagedRelease.Unavailable ?? (WindowRun.FindOnPath("wine") is null ? "wine is needed (apt-get install wine)" : null);

    public static WinePrefix Create()
    {
        var prefix = new WinePrefix(Directory.CreateTempSubdirectory("shorebound-wine-").FullName);
        var boot = PackagedRelease.Run("wineboot", ["--init"], prefix.Folder, RunLimit, prefix.Environment(null, booting: true));
        if (boot.ExitCode != 0) throw new InvalidOperationException($"wineboot failed ({boot.ExitCode}): {boot.Stderr}");
        return prefix;
    }

    /// <summary>The Windows path wine gives a Linux path (its Z: drive is the Linux root).</summary>
    public static string PathOf(string linuxPath) => "Z:" + linuxPath.Replace('/', '\\');

    /// <summary>Runs a program in the prefix; with a display, its windows open there.</summary>
    public PackagedRelease.Result Run(string program, IEnumerable<string> args, string? display = null, TimeSpan? limit = null) =>
        PackagedRelease.Run(program.EndsWith(".exe", StringComparison.Ordinal) ? "wine" : program,
            program.EndsWith(".exe", StringComparison.Ordinal) ? args.Prepend(program) : args, Folder, limit ?? RunLimit, Environment(display));

    /// <summary>
    /// The variables of a run: this prefix, no debug chatter. Making the prefix, wine's Mono and Gecko are not
    /// offered (nothing here needs them); later runs keep mscoree, which loads every IL-only assembly.
    /// </summary>
    public IReadOnlyDictionary<string, string> Environment(string? display, bool booting = false)
    {
        var variables = new Dictionary<string, string>
        {
            ["WINEPREFIX"] = Path.Combine(Folder, "prefix"),
            ["WINEDEBUG"] = "-all",
            ["DISPLAY"] = display ?? "",
        };
        if (booting) variables["WINEDLLOVERRIDES"] = "mscoree,mshtml=";
        return variables;
    }

    public void Dispose()
    {
        try
        {
            // Only this prefix's server: other prefixes (and other runs) keep theirs.
            PackagedRelease.Run("wineserver", ["-k"], Folder, TimeSpan.FromMinutes(1), Environment(null));
        }
        finally
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}

/// <summary>A fact that runs the Windows program under wine; skipped, with the reason, where it cannot.</summary>
public sealed class WineFactAttribute : FactAttribute
{
    public WineFactAttribute()
    {
        if (WinePrefix.Unavailable is { } reason) Skip = reason;
    }
}

/// <summary>A fact that opens the Windows program's window under wine on a virtual X display, with real X input.</summary>
public sealed class WineWindowFactAttribute : FactAttribute
{
    public WineWindowFactAttribute()
    {
        if ((WinePrefix.Unavailable ?? VirtualX.Unavailable) is { } reason) Skip = reason;
    }
}
