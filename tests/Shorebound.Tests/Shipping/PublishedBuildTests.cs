using Shorebound.Tests.Support;

namespace Shorebound.Tests.Shipping;

/// <summary>What a player downloads: one self-contained program that plays the same game without the SDK.</summary>
public sealed class PublishedBuildTests : IClassFixture<PublishedBuild>, IDisposable
{
    private readonly PublishedBuild _build;
    private readonly string _dir = Directory.CreateTempSubdirectory("published-run-").FullName;

    public PublishedBuildTests(PublishedBuild build) => _build = build;

    public void Dispose() => Directory.Delete(_dir, true);

    private static string Scenarios => Path.Combine(AppContext.BaseDirectory, "Scenarios");

    private void AssertPublished() => Assert.True(_build.Failure is null, _build.Failure);

    [PublishedBuildFact]
    public void The_build_is_one_program_beside_only_what_cannot_be_inside_it()
    {
        AssertPublished();
        var top = Directory.EnumerateFileSystemEntries(_build.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(["Assets", "README.txt", "libraylib.so", "licenses", "shorebound", "shorebound.desktop"], top);
        var licences = Directory.EnumerateFiles(Path.Combine(_build.Folder, "licenses")).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(
            ["dejavu-fonts.txt", "dotnet-runtime-third-party-notices.txt", "dotnet-runtime.txt", "jitter2-third-party-notices.txt",
             "jitter2.txt", "raylib-cs.txt", "raylib.txt", "system-commandline.txt"],
            licences);
        Assert.True(File.Exists(Path.Combine(_build.Folder, "Assets", "icon.png")));
        Assert.True(File.Exists(Path.Combine(_build.Folder, "Assets", "Fonts", "DejaVuSans.ttf")));
        // The runtime and our assemblies are inside the program: megabytes, not a launcher of some 70 kB.
        Assert.True(new FileInfo(_build.Program).Length > 10_000_000, $"{_build.Program} is only {new FileInfo(_build.Program).Length} bytes");
    }

    [PublishedBuildFact]
    public void The_program_prints_the_repository_version()
    {
        AssertPublished();
        var run = _build.RunProgram(["--version"], _dir);
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Equal(_build.Version + "\n", run.Stdout);
        Assert.Equal("", run.Stderr);
    }

    [PublishedBuildFact]
    public void The_program_plays_the_first_launch_scenario_without_the_SDK_and_prints_what_the_developers_build_prints()
    {
        AssertPublished();
        string[] Args(string folder) =>
            ["--headless", "--script", Path.Combine(Scenarios, "first-launch.txt"), "--prefs", Path.Combine(folder, "prefs.json")];
        var published = _build.RunProgram(Args(Directory.CreateDirectory(Path.Combine(_dir, "published")).FullName), _dir);
        Assert.True(published.ExitCode == 0, published.Stderr);
        var expected = File.ReadAllLines(Path.Combine(Scenarios, "first-launch.expected"));
        Assert.Equal(expected, published.Stdout.Split('\n').Where(l => l.StartsWith("= ", StringComparison.Ordinal)).ToArray());
        // Every console line of the ad service and the game, byte for byte.
        var developers = GameProcess.Run(Args(Directory.CreateDirectory(Path.Combine(_dir, "developers")).FullName));
        Assert.True(developers.ExitCode == 0, developers.Stderr);
        Assert.Equal(developers.Stdout, published.Stdout);
        Assert.Equal(developers.Stderr, published.Stderr);
    }
}
