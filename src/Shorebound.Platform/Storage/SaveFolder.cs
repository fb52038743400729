namespace Shorebound.Platform.Storage;

/// <summary>The systems whose own place for a program's saved files the game knows.</summary>
public enum SaveSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// Where the game keeps its files when the command line names none: where each system keeps a program's
/// own files. Linux: $XDG_CONFIG_HOME/shorebound, else ~/.config/shorebound; a relative XDG_CONFIG_HOME is
/// ignored, as the XDG rules say. Windows: %APPDATA%\Shorebound. macOS: ~/Library/Application Support/Shorebound.
/// Never the current folder: with no home to be had there is no folder, and the caller plays without saving.
/// </summary>
public static class SaveFolder
{
    /// <summary>The folder for this process, or null with the reason in <paramref name="problem"/>.</summary>
    public static string? Find(out string? problem) => Find(Current, Environment.GetEnvironmentVariable, out problem);

    public static SaveSystem Current =>
        OperatingSystem.IsWindows() ? SaveSystem.Windows : OperatingSystem.IsMacOS() ? SaveSystem.MacOS : SaveSystem.Linux;

    /// <param name="environment">the process's environment variables by name (null when unset)</param>
    public static string? Find(SaveSystem system, Func<string, string?> environment, out string? problem)
    {
        problem = null;
        switch (system)
        {
            case SaveSystem.Windows:
                return Absolute(environment("APPDATA")) is { } appData
                    ? Path.Combine(appData, "Shorebound")
                    : Refuse("APPDATA", environment("APPDATA"), out problem);
            case SaveSystem.MacOS:
                return Home(environment, out problem) is { } macHome
                    ? Path.Combine(macHome, "Library", "Application Support", "Shorebound")
                    : null;
            default:
                if (Absolute(environment("XDG_CONFIG_HOME")) is { } config)
                    return Path.Combine(config, "shorebound");
                return Home(environment, out problem) is { } home ? Path.Combine(home, ".config", "shorebound") : null;
        }
    }

    // A home that is not there is not ours to make: its owner or the system has to.
    private static string? Home(Func<string, string?> environment, out string? problem)
    {
        var home = environment("HOME");
        if (Absolute(home) is null)
            return Refuse("HOME", home, out problem);
        problem = null;
        if (Directory.Exists(home))
            return home;
        problem = $"the home folder {Core.Printable.Of(home)} (HOME) does not exist";
        return null;
    }

    private static string? Absolute(string? path) =>
        !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path) ? path : null;

    private static string? Refuse(string variable, string? value, out string problem)
    {
        problem = string.IsNullOrEmpty(value)
            ? $"{variable} is not set"
            : $"{variable} ({Core.Printable.Of(value)}) is not an absolute path";
        return null;
    }
}
