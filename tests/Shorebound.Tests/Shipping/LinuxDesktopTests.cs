/*
 * Checks the unpacked Linux archive from outside: its desktop entry and metainfo, the script that
 * installs a menu entry, and the glibc version its README states. The tests share one release, so
 * each first asserts that its Failure is null and shows that message otherwise. External tools run
 * through PackagedRelease.Run with a time limit and are judged by exit code and output. The
 * install test works on a copy under a temporary home, because it overwrites the program and the
 * shared folder must stay intact for other tests.
 */
using System.Text.RegularExpressions;
using Shorebound.Tests.Window;

namespace Shorebound.Tests.Shipping;

/// <summary>
/// The Linux archive's desktop integration, checked with Debian's validators (desktop-file-utils, appstream)
/// and run as a player would: install-desktop-menu from a folder whose name has spaces and quotes in it.
/// </summary>
[Collection(PackagedReleaseCollection.Name)]
public sealed partial class LinuxDesktopTests
{
    private static PackagedRelease Release => PackagedRelease.Shared;

    /// <summary>
    /// A property, not a field, so the lookup runs at use, after AssertPackaged has had its chance
    /// to report a failed release.
    /// </summary>
    private string Folder => Release.Unpacked[PackagedRelease.Linux];

    private void AssertPackaged() => Assert.True(Release.Failure is null, Release.Failure);

    [DesktopToolsFact]
    public void The_desktop_entry_and_the_AppStream_metainfo_pass_their_validators()
    {
        AssertPackaged();
        var desktop = PackagedRelease.Run("desktop-file-validate", [Path.Combine(Folder, "shorebound.desktop")], Folder, TimeSpan.FromMinutes(1));
        // Output must be empty as well, because the validator can print warnings and still exit
        // with 0.
        Assert.True(desktop.ExitCode == 0 && desktop.Stdout.Length == 0, desktop.Stdout + desktop.Stderr);
        var metainfo = PackagedRelease.Run("appstreamcli", ["validate", "--no-net", "--pedantic", Path.Combine(Folder, "org.shorebound.Shorebound.metainfo.xml")], Folder, TimeSpan.FromMinutes(1));
        Assert.True(metainfo.ExitCode == 0, metainfo.Stdout + metainfo.Stderr);
        Assert.DoesNotMatch(@"^[EW]:", metainfo.Stdout);
        // The newline at the end pins the whole value: a longer class name that only begins with
        // Shorebound would not pass.
        Assert.Contains("StartupWMClass=Shorebound\n", File.ReadAllText(Path.Combine(Folder, "shorebound.desktop")), StringComparison.Ordinal);
        // The metainfo names the release this archive is, and the desktop entry it describes.
        var xml = File.ReadAllText(Path.Combine(Folder, "org.shorebound.Shorebound.metainfo.xml"));
        // The closing quote after the version keeps 1.2 from being satisfied by 1.20.
        Assert.Contains($"<release version=\"{Release.Version}\"", xml, StringComparison.Ordinal);
        Assert.Contains("<launchable type=\"desktop-id\">shorebound.desktop</launchable>", xml, StringComparison.Ordinal);
    }

    [DesktopToolsFact]
    public void The_menu_entry_installed_from_a_folder_with_spaces_and_quotes_starts_the_program_there_and_uninstalls_cleanly()
    {
        AssertPackaged();
        using var home = new Support.TempFolder("shorebound-home-");
        // The archive's folder moved to an awkward place; its program swapped for one that says it ran, so
        // the test sees what the menu starts without needing a display.
        var awkward = Path.Combine(home.Path, "My Games", "Shore \"bound\" $HOME `x` back\\slash");
        // The copy comes before the swap below, which would otherwise replace the program in the
        // shared release.
        CopyFolder(Folder, awkward);
        var marker = Path.Combine(home.Path, "started");
        // Writing over the existing file keeps the mode CopyFolder gave it, so the script stays
        // executable. It records $0, the path it was started by, which is compared after the
        // launch.
        File.WriteAllText(Path.Combine(awkward, "shorebound"), $"#!/bin/sh\necho \"$0\" > '{marker}'\n");
        // Install, launch and uninstall must all get these same variables: they send the menu
        // files under the temporary home, where the assertions look, and keep the real user's menu
        // untouched.
        var environment = new Dictionary<string, string>
        {
            ["HOME"] = home.Path,
            ["XDG_DATA_HOME"] = Path.Combine(home.Path, "share"),
            ["XDG_CONFIG_HOME"] = Path.Combine(home.Path, "config"),
            ["XDG_DATA_DIRS"] = "/usr/share",
        };
        var install = PackagedRelease.Run(Path.Combine(awkward, "install-desktop-menu"), [], home.Path, TimeSpan.FromMinutes(2), environment);
        Assert.True(install.ExitCode == 0, install.Stdout + install.Stderr);

        var entry = Path.Combine(home.Path, "share", "applications", "shorebound.desktop");
        // The installed entry is validated again because its Exec line now holds the awkward path,
        // which the packaged entry did not.
        var valid = PackagedRelease.Run("desktop-file-validate", [entry], home.Path, TimeSpan.FromMinutes(1));
        Assert.True(valid.ExitCode == 0 && valid.Stdout.Length == 0, valid.Stdout + valid.Stderr);
        Assert.Matches(ExecLine(), File.ReadAllText(entry));
        foreach (var size in new[] { 16, 32, 48, 64, 128, 256 })
            Assert.True(File.Exists(Path.Combine(home.Path, "share", "icons", "hicolor", $"{size}x{size}", "apps", "shorebound.png")), $"no {size}x{size} icon");

        // GLib's launcher, as the desktop's menu uses it, parses the quoted Exec and starts that very program.
        var launch = PackagedRelease.Run("gio", ["launch", entry], home.Path, TimeSpan.FromMinutes(1), environment);
        Assert.True(launch.ExitCode == 0, launch.Stderr);
        // The launcher need not wait for the program it starts, so the marker is polled for up to
        // 20 seconds. If it never appears, reading it below throws and the test fails.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!File.Exists(marker) && DateTime.UtcNow < until) Thread.Sleep(50);
        // An exact match shows that the quotes, $HOME, backticks and backslash in the folder name
        // arrived literally, neither expanded nor dropped.
        Assert.Equal(Path.Combine(awkward, "shorebound"), File.ReadAllText(marker).TrimEnd('\n'));

        var uninstall = PackagedRelease.Run(Path.Combine(awkward, "install-desktop-menu"), ["--uninstall"], home.Path, TimeSpan.FromMinutes(2), environment);
        Assert.True(uninstall.ExitCode == 0, uninstall.Stdout + uninstall.Stderr);
        Assert.False(File.Exists(entry));
        // The whole data folder is searched, so an icon left behind at any size is caught, not
        // just the entry.
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(home.Path, "share"), "shorebound*", SearchOption.AllDirectories));
        // The metainfo file's name begins with org., so the pattern above would miss it.
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(home.Path, "share"), "*.metainfo.xml", SearchOption.AllDirectories));
    }

    [ReleaseFact]
    public void The_README_states_the_least_glibc_the_programs_ask_for()
    {
        AssertPackaged();
        // The highest GLIBC_x.y symbol version any of the shipped ELF files needs, as objdump lists them.
        var needed = new List<Version>();
        foreach (var file in Directory.EnumerateFiles(Folder).Where(f => Path.GetFileName(f) == "shorebound" || f.EndsWith(".so", StringComparison.Ordinal)))
        {
            var dump = PackagedRelease.Run("objdump", ["-T", file], Folder, TimeSpan.FromMinutes(1));
            Assert.True(dump.ExitCode == 0, dump.Stderr);
            needed.AddRange(GlibcVersion().Matches(dump.Stdout).Select(m => Version.Parse(m.Groups[1].Value)));
        }
        // Versions compare by number, so 2.34 is above 2.4, which it would not be as text. If
        // nothing matched, Max gives null and the next line throws, so an empty dump cannot pass.
        var least = needed.Max()!;
        Assert.Contains($"glibc {least.Major}.{least.Minor} or later", File.ReadAllText(Path.Combine(Folder, "README.txt")), StringComparison.Ordinal);
    }

    /// <summary>
    /// A quote inside the path must follow two backslashes: Exec quoting puts one before it, and
    /// the entry file's own string escaping doubles that one. Shore "bound" is therefore written as
    /// Shore \\"bound\\". Multiline lets the pattern match one line of the entry.
    /// </summary>
    [GeneratedRegex("""^Exec="[^"\n]*(\\\\"[^"\n]*)*/shorebound"$""", RegexOptions.Multiline)]
    private static partial Regex ExecLine();

    [GeneratedRegex(@"\(GLIBC_(\d+\.\d+(?:\.\d+)?)\)")]
    private static partial Regex GlibcVersion();

    /// <summary>
    /// Copies into a fresh folder: File.Copy throws if a target file already exists.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        // Directories come first because File.Copy does not create a missing parent.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            File.Copy(file, target);
            // The install script and the program need their execute bits in the copy; Unix modes
            // are not supported on Windows, hence the guard.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(target, File.GetUnixFileMode(file));
        }
    }
}

/// <summary>A fact that needs the desktop tools (desktop-file-utils, appstream, xdg-utils, gio); skipped where one is missing.</summary>
public sealed class DesktopToolsFactAttribute : FactAttribute
{
    /// <summary>
    /// A null Skip lets the test run. A reason why the release is unavailable wins over missing
    /// tools, and those are listed together so that one run names them all.
    /// </summary>
    public DesktopToolsFactAttribute()
    {
        var missing = new[] { "desktop-file-validate", "appstreamcli", "xdg-desktop-menu", "xdg-icon-resource", "gio" }.Where(t => WindowRun.FindOnPath(t) is null).ToList();
        Skip = PackagedRelease.Unavailable ?? (missing.Count > 0 ? $"needed on PATH: {string.Join(", ", missing)} (apt-get install desktop-file-utils appstream xdg-utils libglib2.0-bin)" : null);
    }
}
