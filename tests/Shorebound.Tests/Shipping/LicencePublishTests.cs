namespace Shorebound.Tests.Shipping;

/// <summary>
/// The licence files follow the packages shipped wherever NuGet keeps them, and a component whose licence
/// cannot be found fails the publish, naming it, instead of shipping without it.
/// </summary>
[Collection(PackagedReleaseCollection.Name)]
public sealed class LicencePublishTests
{
    private static PackagedRelease Release => PackagedRelease.Shared;

    private static readonly TimeSpan PublishLimit = TimeSpan.FromMinutes(10);

    private static PackagedRelease.Result Publish(string clone, string output, IReadOnlyDictionary<string, string>? environment = null, params string[] properties) =>
        PackagedRelease.Run("dotnet", new[] { "publish", Path.Combine(clone, "src", "Shorebound"), "-c", "Release", "-r", PackagedRelease.Linux, "-o", output, "-nologo" }.Concat(properties),
            clone, PublishLimit, environment);

    /// <summary>The global packages folder this machine restores into, as NuGet names it.</summary>
    private static string GlobalPackages(string clone)
    {
        var locals = PackagedRelease.Run("dotnet", ["nuget", "locals", "global-packages", "--list"], clone, TimeSpan.FromMinutes(1));
        Assert.True(locals.ExitCode == 0, locals.Stderr);
        return locals.Stdout.Trim().Split("global-packages: ", 2)[1].Trim();
    }

    [ReleaseFact]
    public void With_NUGET_PACKAGES_set_without_a_trailing_slash_every_licence_still_ships()
    {
        Assert.True(Release.Failure is null, Release.Failure);
        var clone = PackagedRelease.CopyOfRepository(Path.Combine(Release.Root, "licences", "clone"));
        var packages = GlobalPackages(clone).TrimEnd('/');
        var output = Path.Combine(Release.Root, "licences", "published");
        var run = Publish(clone, output, new Dictionary<string, string> { ["NUGET_PACKAGES"] = packages });
        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        string[] Licences(string folder) => Directory.EnumerateFiles(Path.Combine(folder, "licenses")).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(Licences(Release.Unpacked[PackagedRelease.Linux]), Licences(output));
    }

    [ReleaseFact]
    public void A_shipped_package_without_a_licence_file_fails_the_publish_naming_it()
    {
        Assert.True(Release.Failure is null, Release.Failure);
        var clone = PackagedRelease.CopyOfRepository(Path.Combine(Release.Root, "no licence", "clone"));
        // Raylib-cs brings no licence file of its own; ours is committed. Without it the publish must stop.
        File.Delete(Path.Combine(clone, "packaging", "licenses", "raylib-cs.txt"));
        var output = Path.Combine(Release.Root, "no licence", "published");
        var run = Publish(clone, output, null, "-p:PublishReadyToRun=false", "-p:PublishTrimmed=false", "-p:PublishSingleFile=false");
        Assert.NotEqual(0, run.ExitCode);
        Assert.Matches(@"shipped package raylib-cs \S+ has no licence file: none in .+, and no .+/packaging/licenses/raylib-cs\.txt", run.Stdout + run.Stderr);
    }
}
