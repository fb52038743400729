using Shorebound.Tests.Support;

namespace Shorebound.Tests.Shipping;

/// <summary>
/// A single-file publish leaves composite ready-to-run stubs in obj; a later publish of separate files on the
/// same folder must compile its own images rather than ship those stubs (which end the program at start-up).
/// </summary>
[Collection(ReleasePublishedAgainCollection.Name)]
public sealed class StaleReadyToRunTests
{
    [ReleaseFact]
    public void A_Windows_publish_after_a_single_file_one_in_the_same_clone_gives_the_clean_build()
    {
        // Both publishes run while the run's release is being made; its clean build is then the measure.
        using var work = new TempFolder("shorebound-stale-");
        var clone = PackagedRelease.CopyOfRepository(Path.Combine(work.Path, "stale", "clone"));
        PackagedRelease.Result Publish(string output, params string[] properties) =>
            PackagedRelease.Run("dotnet", new[] { "publish", Path.Combine(clone, "src", "Shorebound"), "-c", "Release", "-r", PackagedRelease.Windows, "-o", output, "-nologo" }.Concat(properties),
                clone, TimeSpan.FromMinutes(10));
        var single = Publish(Path.Combine(work.Path, "stale", "single"), "-p:PublishSingleFile=true");
        Assert.True(single.ExitCode == 0, single.Stdout + single.Stderr);
        var folder = Path.Combine(work.Path, "stale", "folder");
        var separate = Publish(folder);
        Assert.True(separate.ExitCode == 0, separate.Stdout + separate.Stderr);

        // Every file the same bytes as in the archive, which was built from a clean clone.
        var release = PackagedRelease.Shared;
        Assert.True(release.Failure is null, release.Failure);
        var clean = release.Unpacked[PackagedRelease.Windows];
        var files = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f)).ToList();
        Assert.Contains("Raylib-cs.dll", files);
        Assert.All(files, f => Assert.True(File.ReadAllBytes(Path.Combine(folder, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(clean, f))), $"{f} differs from the clean build"));
    }
}
