/*
 * Holds the published Linux program against the developers' build: what its folder contains, the
 * version it prints, and the output and report it gives for the same input. xUnit makes a new
 * instance of the class for each test but hands each the collection's one PublishedBuild, so the
 * publish is shared while _dir is fresh and goes after the test. A failed publish is kept in
 * Failure rather than thrown, so each test calls AssertPublished before it looks into the folder
 * or runs the program.
 */
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Shipping;

/// <summary>What a player downloads: one self-contained program that plays the same game without the SDK.</summary>
[Collection(PublishedBuildCollection.Name)]
public sealed class PublishedBuildTests : IDisposable
{
    private readonly PublishedBuild _build;
    private readonly string _dir = Directory.CreateTempSubdirectory("published-run-").FullName;

    public PublishedBuildTests(PublishedBuild build) => _build = build;

    public void Dispose() => Directory.Delete(_dir, true);

    private static string Scenarios => Path.Combine(AppContext.BaseDirectory, "Scenarios");

    /// <summary>
    /// Passing Failure as the message puts the output of dotnet publish in the test result; without
    /// this check a later step would fail on a missing file and hide the cause.
    /// </summary>
    private void AssertPublished() => Assert.True(_build.Failure is null, _build.Failure);

    [PublishedBuildFact]
    public void The_build_is_one_program_beside_only_what_cannot_be_inside_it()
    {
        AssertPublished();
        // Native libraries (raylib, and the report page's chart libraries) cannot be inside the program.
        var other = Directory.EnumerateFileSystemEntries(_build.Folder).Select(Path.GetFileName)
            .Where(n => n is not ("shorebound" or "Assets" or "licenses" or "README.txt" or "shorebound.desktop")
                        && !(n!.StartsWith("lib", StringComparison.Ordinal) && n.EndsWith(".so", StringComparison.Ordinal)));
        // Whatever the filter did not name is left in the list, so a new file beside the program
        // fails here until it is allowed above. Libraries must end in .so: libraylib.so passes, a
        // versioned name such as libx.so.1 would not.
        Assert.Empty(other);
        Assert.True(File.Exists(Path.Combine(_build.Folder, "libraylib.so")));
        var licences = new DirectoryInfo(Path.Combine(_build.Folder, "licenses")).EnumerateFiles().Select(f => f.Name).ToHashSet();
        string[] required =
            ["dotnet-runtime.txt", "dotnet-runtime-third-party-notices.txt", "raylib.txt", "raylib-cs.txt", "jitter2-license.txt",
             "system-commandline.txt", "dejavu-fonts.txt", "scottplot-license.txt", "skiasharp-license.txt", "harfbuzzsharp-license.txt"];
        Assert.All(required, r => Assert.Contains(r, licences));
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
        // Each run gets a prefs path in a folder of its own, so nothing one run saves there can
        // change how the other starts.
        string[] Args(string folder) =>
            ["--headless", "--script", Path.Combine(Scenarios, "first-launch.txt"), "--prefs", Path.Combine(folder, "prefs.json")];
        var published = _build.RunProgram(Args(Directory.CreateDirectory(Path.Combine(_dir, "published")).FullName), _dir);
        Assert.True(published.ExitCode == 0, published.Stderr);
        var expected = File.ReadAllLines(Path.Combine(Scenarios, "first-launch.expected"));
        // Only lines beginning with "= " are held against the expected file, in order and number;
        // the same filter drops the empty piece Split leaves after the last newline.
        Assert.Equal(expected, published.Stdout.Split('\n').Where(l => l.StartsWith("= ", StringComparison.Ordinal)).ToArray());
        // Every console line of the ad service and the game, byte for byte.
        var developers = GameProcess.Run(Args(Directory.CreateDirectory(Path.Combine(_dir, "developers")).FullName));
        Assert.True(developers.ExitCode == 0, developers.Stderr);
        Assert.Equal(developers.Stdout, published.Stdout);
        Assert.Equal(developers.Stderr, published.Stderr);
    }

    [PublishedBuildFact]
    public void The_program_writes_the_same_ad_session_report_as_the_developers_build()
    {
        AssertPublished();
        var timeline = Path.Combine(_dir, "timeline.jsonl");
        // The timeline is recorded once and both builds report on that one file, so two separate
        // plays cannot account for a difference. The --out paths differ, so the equal Stdout below
        // also requires output that does not repeat them.
        var play = _build.RunProgram(
            ["--headless", "--script", Path.Combine(Scenarios, "first-launch.txt"), "--prefs", Path.Combine(_dir, "prefs.json"), "--ad-timeline", timeline], _dir);
        Assert.True(play.ExitCode == 0, play.Stderr);
        var published = _build.RunProgram(["report", timeline, "--out", Path.Combine(_dir, "published.html")], _dir);
        Assert.True(published.ExitCode == 0, published.Stderr);
        var developers = GameProcess.Run(["report", timeline, "--out", Path.Combine(_dir, "developers.html")]);
        Assert.True(developers.ExitCode == 0, developers.Stderr);
        Assert.Equal(developers.Stdout, published.Stdout);
        Assert.Equal(File.ReadAllText(Path.Combine(_dir, "developers.html")), File.ReadAllText(Path.Combine(_dir, "published.html")));
    }
}
