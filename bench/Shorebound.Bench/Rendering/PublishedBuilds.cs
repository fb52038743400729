/*
 * Get resolves the two executables to compare, taking each one from a folder named in the
 * arguments or, failing that, from a fresh dotnet publish into the caller's folder. Publishing
 * runs from the repository root, which is found by walking up from the benchmark's own binaries.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Shorebound.Bench.Rendering;

/// <summary>
/// The players' build of the game and the bare Raylib-cs window, published the same way (self-contained,
/// single file, ready-to-run) for this machine; or folders given on the command line (an unpacked archive).
/// </summary>
public sealed record PublishedBuilds(string Game, string BareWindow)
{
    /// <summary>
    /// Pass an absolute folder: publish resolves a relative output against the repository root, but
    /// GetFullPath below uses this process's current directory.
    /// </summary>
    public static PublishedBuilds Get(string[] args, string folder)
    {
        string? game = Option(args, "--published"), bare = Option(args, "--bare");
        // Each build is published only if its option is absent, so giving both options needs
        // neither the repository nor the SDK.
        game ??= Publish("src/Shorebound", Path.Combine(folder, "published-game"));
        bare ??= Publish("bench/BareWindow", Path.Combine(folder, "published-bare"));
        return new PublishedBuilds(
            Path.Combine(Path.GetFullPath(game), StartupProbe.ProgramName("shorebound")),
            Path.Combine(Path.GetFullPath(bare), StartupProbe.ProgramName("bare-window")));
    }

    /// <summary>This machine's platform as the publish command names it.</summary>
    public static string Rid =>
        (OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux") + "-" + RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();

    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        // An option in last place has no value and counts as absent: "--bare" alone gives null,
        // and the bare window is published.
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static string Publish(string project, string output)
    {
        var repository = FindRepository();
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, WorkingDirectory = repository };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", Rid, "-o", output, "-nologo", "-v", "quiet" })
            info.ArgumentList.Add(a);
        Console.WriteLine($"publishing {project} for {Rid} ...");
        using var publish = Process.Start(info)!;
        // Reading to the end before waiting keeps the child from blocking on a full output pipe.
        // Standard error is not redirected, so it is missing from the log in the exception.
        var log = publish.StandardOutput.ReadToEnd();
        publish.WaitForExit();
        if (publish.ExitCode != 0) throw new InvalidOperationException($"dotnet publish {project} failed:\n{log}");
        return output;
    }

    private static string FindRepository()
    {
        // The nearest folder holding the solution file wins; the loop ends when the file system
        // root has no parent.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Shorebound.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Shorebound.slnx above the benchmark: pass --published DIR --bare DIR");
    }
}
