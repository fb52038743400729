using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Xml.Linq;
using Result = Shorebound.Tests.Shipping.PackagedRelease.Result;

namespace Shorebound.Tests.Shipping;

/// <summary>
/// The players' Linux build, made once per test run with the plain publish command of the README, into a
/// folder of its own; its program then runs with no .NET on PATH and no .NET variables, as on a player's machine.
/// </summary>
public sealed class PublishedBuild : IDisposable
{
    public const string Rid = "linux-x64";
    private static readonly TimeSpan PublishLimit = TimeSpan.FromMinutes(10);

    /// <summary>Why the build is not checked on this machine, or null.</summary>
    public static string? Unavailable =>
        OperatingSystem.IsLinux() && RuntimeInformation.OSArchitecture == Architecture.X64 ? null : $"the published build is checked on {Rid} machines only";

    public PublishedBuild()
    {
        if (Unavailable is not null) return;
        Repository = FindRepository();
        Folder = Directory.CreateTempSubdirectory("shorebound-published-").FullName;
        var publish = Run("dotnet", ["publish", Path.Combine(Repository, "src", "Shorebound"), "-c", "Release", "-r", Rid, "-o", Folder, "-nologo"],
            Repository, PublishLimit, keepEnvironment: true);
        if (publish.ExitCode != 0) Failure = $"dotnet publish failed ({publish.ExitCode}):\n{publish.Stdout}\n{publish.Stderr}";
    }

    /// <summary>What went wrong publishing, or null.</summary>
    public string? Failure { get; }

    public string Repository { get; } = "";
    public string Folder { get; } = "";
    public string Program => Path.Combine(Folder, "shorebound");

    /// <summary>The version the repository gives the game (Directory.Build.props).</summary>
    public string Version =>
        XDocument.Load(Path.Combine(Repository, "Directory.Build.props")).Descendants("Version").Single().Value.Trim();

    /// <summary>Runs the published program as a player would: no SDK on PATH, none of the .NET variables the test host sets.</summary>
    public Result RunProgram(IEnumerable<string> args, string workingDirectory) =>
        Run(Program, args, workingDirectory, TimeSpan.FromMinutes(2), keepEnvironment: false);

    private static Result Run(string file, IEnumerable<string> args, string workingDirectory, TimeSpan limit, bool keepEnvironment)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (!keepEnvironment)
        {
            foreach (var name in info.Environment.Keys.ToArray())
                if (name.StartsWith("DOTNET_", StringComparison.Ordinal) || name.StartsWith("MSBUILD", StringComparison.Ordinal)
                    || name.StartsWith("NUGET_", StringComparison.Ordinal) || name.StartsWith("VSTEST", StringComparison.Ordinal))
                    info.Environment.Remove(name);
            info.Environment["PATH"] = string.Join(':', (info.Environment["PATH"] ?? "").Split(':').Where(d => !File.Exists(Path.Combine(d, "dotnet"))));
        }
        return PackagedRelease.Complete(info, limit);
    }

    internal static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Shorebound.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException($"no Shorebound.slnx above {AppContext.BaseDirectory}");
    }

    public void Dispose()
    {
        if (Folder.Length > 0 && Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}

/// <summary>A fact about the published build; skipped, with the reason, where it is not made.</summary>
public sealed class PublishedBuildFactAttribute : FactAttribute
{
    public PublishedBuildFactAttribute()
    {
        if (PublishedBuild.Unavailable is { } reason) Skip = reason;
    }
}

/// <summary>
/// The tests of the published program share one publish: two at once would compile into the same obj folder of
/// the repository and read each other's half-written files.
/// </summary>
[CollectionDefinition(Name)]
public sealed class PublishedBuildCollection : ICollectionFixture<PublishedBuild>
{
    public const string Name = "published build";
}
