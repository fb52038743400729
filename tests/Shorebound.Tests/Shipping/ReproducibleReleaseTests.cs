using Shorebound.Tests.Support;

namespace Shorebound.Tests.Shipping;

/// <summary>
/// Two clean clones of the same files in different folders (different depths, one with spaces) give
/// byte-identical archives: nothing of the folder, the clock or the machine's umask gets into them.
/// </summary>
[Collection(ReleasePackedAgainCollection.Name)]
public sealed class ReproducibleReleaseTests
{
    [ReleaseFact]
    public void A_second_clone_elsewhere_packs_the_same_bytes_and_the_same_checksums()
    {
        // The second clone is packed while the run's release is being made, then the two are compared.
        using var work = new TempFolder("shorebound-release-again-");
        var second = PackagedRelease.CopyOfRepository(Path.Combine(work.Path, "somewhere", "else", "second clone"));
        var run = PackagedRelease.Package(second);
        var release = PackagedRelease.Shared;
        Assert.True(release.Failure is null, release.Failure);
        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        var sums = File.ReadAllText(Path.Combine(release.Dist, "SHA256SUMS"));
        Assert.Equal(sums, File.ReadAllText(Path.Combine(second, "dist", "SHA256SUMS")));
        foreach (var rid in PackagedRelease.Rids)
        {
            var first = File.ReadAllBytes(release.ArchivePath(rid));
            var again = File.ReadAllBytes(Path.Combine(second, "dist", release.ArchiveName(rid)));
            Assert.True(first.AsSpan().SequenceEqual(again), $"{release.ArchiveName(rid)} differs between the two clones");
        }
    }
}
