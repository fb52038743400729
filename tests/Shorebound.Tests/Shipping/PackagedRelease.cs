using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Xml.Linq;

namespace Shorebound.Tests.Shipping;

/// <summary>
/// The players' archives of all three platforms, made once per test run (<see cref="Shared"/>) by scripts/package
/// in a clean copy of the repository's files (a folder of its own, with a space in its name, and no build outputs
/// from before), then unpacked, each into a folder of its own, for the tests to look into and run.
/// </summary>
public sealed class PackagedRelease : IDisposable
{
    private static readonly Lazy<PackagedRelease> Once = new(() =>
    {
        var release = new PackagedRelease();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => release.Dispose();
        return release;
    });

    /// <summary>
    /// The run's one release, made by the first test that asks for it while the others wait; its folder goes
    /// when the test process ends. The test classes that use it run side by side, each in a collection of its own.
    /// </summary>
    public static PackagedRelease Shared => Once.Value;

    public const string Linux = "linux-x64", Windows = "win-x64", MacOS = "osx-arm64";
    public static readonly string[] Rids = [Linux, Windows, MacOS];

    /// <summary>The commit time the archives are made with (SOURCE_DATE_EPOCH), the same for every copy.</summary>
    public const long Epoch = 1798761600;

    private static readonly TimeSpan PackageLimit = TimeSpan.FromMinutes(20);

    /// <summary>Why the archives are not made on this machine, or null.</summary>
    public static string? Unavailable =>
        OperatingSystem.IsLinux() && RuntimeInformation.OSArchitecture == Architecture.X64 ? null : "the archives are made and checked on linux-x64 machines only";

    private PackagedRelease()
    {
        if (Unavailable is not null) return;
        Repository = PublishedBuild.FindRepository();
        Root = Directory.CreateTempSubdirectory("shorebound-release-").FullName;
        Version = XDocument.Load(Path.Combine(Repository, "Directory.Build.props")).Descendants("Version").Single().Value.Trim();
        var clone = CopyOfRepository(Path.Combine(Root, "clone one"));
        var run = Package(clone);
        if (run.ExitCode != 0)
        {
            Failure = $"scripts/package failed ({run.ExitCode}):\n{run.Stdout}\n{run.Stderr}";
            return;
        }
        Dist = Path.Combine(clone, "dist");
        foreach (var rid in Rids)
        {
            var into = Directory.CreateDirectory(Path.Combine(Root, "unpacked", rid)).FullName;
            if (rid == Linux)
            {
                // tar itself, so the modes and the layout are read as a player's tar reads them.
                var tar = Run("tar", ["-xzf", ArchivePath(rid), "-C", into], Root, TimeSpan.FromMinutes(2));
                if (tar.ExitCode != 0) Failure = $"tar -x failed: {tar.Stderr}";
            }
            else
            {
                ZipFile.ExtractToDirectory(ArchivePath(rid), into);
            }
            Unpacked[rid] = Path.Combine(into, FolderName(rid));
        }
    }

    /// <summary>What went wrong making or unpacking the archives, or null.</summary>
    public string? Failure { get; }

    public string Repository { get; } = "";
    public string Root { get; } = "";
    public string Version { get; } = "";

    /// <summary>The dist folder scripts/package wrote.</summary>
    public string Dist { get; } = "";

    /// <summary>The archive's one top folder, unpacked, by platform.</summary>
    public Dictionary<string, string> Unpacked { get; } = new();

    public string FolderName(string rid) => $"shorebound-{Version}-{rid}";

    public string ArchiveName(string rid) => FolderName(rid) + (rid == Linux ? ".tar.gz" : ".zip");

    public string ArchivePath(string rid) => Path.Combine(Dist, ArchiveName(rid));

    /// <summary>The members of an archive in the order they are stored: name, mode, time and owner.</summary>
    public IReadOnlyList<(string Name, UnixFileMode Mode, DateTimeOffset Time, int Owner)> Members(string rid)
    {
        var members = new List<(string, UnixFileMode, DateTimeOffset, int)>();
        if (rid == Linux)
        {
            using var gzip = new GZipStream(File.OpenRead(ArchivePath(rid)), CompressionMode.Decompress);
            using var tar = new TarReader(gzip);
            while (tar.GetNextEntry() is { } e) members.Add((e.Name, e.Mode, e.ModificationTime, e.Uid));
        }
        else
        {
            using var zip = ZipFile.OpenRead(ArchivePath(rid));
            foreach (var e in zip.Entries) members.Add((e.FullName, (UnixFileMode)((e.ExternalAttributes >> 16) & 0xFFF), e.LastWriteTime, 0));
        }
        return members;
    }

    /// <summary>A fresh copy of the repository's own files (tracked, or new and not ignored) at <paramref name="folder"/>.</summary>
    public static string CopyOfRepository(string folder)
    {
        var repository = PublishedBuild.FindRepository();
        var files = Run("git", ["ls-files", "-z", "--cached", "--others", "--exclude-standard"], repository, TimeSpan.FromMinutes(1));
        if (files.ExitCode != 0) throw new InvalidOperationException($"git ls-files failed: {files.Stderr}");
        foreach (var name in files.Stdout.Split('\0', StringSplitOptions.RemoveEmptyEntries))
        {
            var from = Path.Combine(repository, name);
            if (!File.Exists(from)) continue; // deleted in the working tree, not yet in the index
            var to = Path.Combine(folder, name);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(from, to);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(to, File.GetUnixFileMode(from));
        }
        return folder;
    }

    /// <summary>scripts/package in <paramref name="clone"/>, with the fixed commit time.</summary>
    public static Result Package(string clone, params string[] rids) =>
        Run(Path.Combine(clone, "scripts", "package"), rids, clone, PackageLimit, new Dictionary<string, string> { ["SOURCE_DATE_EPOCH"] = $"{Epoch}" });

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static Result Run(string file, IEnumerable<string> args, string workingDirectory, TimeSpan limit, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        // The test host's own build settings must not leak into the builds run here.
        foreach (var name in info.Environment.Keys.ToArray())
            if (name.StartsWith("MSBUILD", StringComparison.Ordinal) || name.StartsWith("VSTEST", StringComparison.Ordinal) || name == "DOTNET_HOST_PATH")
                info.Environment.Remove(name);
        if (environment is not null) foreach (var (k, v) in environment) info.Environment[k] = v;
        return Complete(info, limit);
    }

    /// <summary>Runs a prepared command to its end, reading both streams; past the limit its whole tree is killed.</summary>
    internal static Result Complete(ProcessStartInfo info, TimeSpan limit)
    {
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {info.FileName}");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{info.FileName} did not finish within {limit.TotalSeconds} s");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    public void Dispose()
    {
        if (Root.Length > 0 && Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
    }
}

// The checks of the release each in a collection of its own, so they run side by side; collections with a
// definition start first (SharedCollectionsFirst), and these, which build the program again and run it under
// wine, are the longest chain of the run's side-by-side part.

/// <summary>The archives' contents, the Linux desktop entry and the licences shipped.</summary>
[CollectionDefinition(Name)]
public sealed class PackagedReleaseCollection
{
    public const string Name = "packaged release";
}

/// <summary>The Windows program under wine.</summary>
[CollectionDefinition(Name)]
public sealed class ReleaseUnderWineCollection
{
    public const string Name = "packaged release under wine";
}

/// <summary>A second release packed from another clone.</summary>
[CollectionDefinition(Name)]
public sealed class ReleasePackedAgainCollection
{
    public const string Name = "packaged release packed again";
}

/// <summary>The Windows program published again over a single-file publish.</summary>
[CollectionDefinition(Name)]
public sealed class ReleasePublishedAgainCollection
{
    public const string Name = "packaged release published again";
}

/// <summary>A fact about the packaged release; skipped, with the reason, where it is not made.</summary>
public sealed class ReleaseFactAttribute : FactAttribute
{
    public ReleaseFactAttribute()
    {
        if (PackagedRelease.Unavailable is { } reason) Skip = reason;
    }
}

/// <summary>A theory about the packaged release; skipped, with the reason, where it is not made.</summary>
public sealed class ReleaseTheoryAttribute : TheoryAttribute
{
    public ReleaseTheoryAttribute()
    {
        if (PackagedRelease.Unavailable is { } reason) Skip = reason;
    }
}
