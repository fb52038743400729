/*
 * Checks the archives that scripts/package made: their members as stored, their unpacked folders,
 * the checksums file and the macOS app bundle. The first use of PackagedRelease.Shared packages
 * and unpacks all three platforms, and later tests reuse that result, so they must only read from
 * its folders. Each test calls AssertPackaged first, since a failed packaging or tar run is
 * recorded in Failure and leaves the paths unusable. Stored names, times and modes come from
 * Members, while file contents are read from Unpacked.
 */
using System.Xml.Linq;
using Shorebound.Packaging;

namespace Shorebound.Tests.Shipping;

/// <summary>What each platform's archive holds: one folder with the program, its README, its changes and the licence of everything in it.</summary>
[Collection(PackagedReleaseCollection.Name)]
public sealed class ReleaseArchiveTests
{
    private static PackagedRelease Release => PackagedRelease.Shared;

    private void AssertPackaged() => Assert.True(Release.Failure is null, Release.Failure);

    /// <summary>The components shipped on every platform, by the licence file named for them.</summary>
    private static readonly string[] EveryPlatformsLicences =
    [
        "dotnet-runtime.txt", "dotnet-runtime-third-party-notices.txt", "raylib.txt", "raylib-cs.txt", "jitter2-license.txt",
        "system-commandline.txt", "dejavu-fonts.txt", "scottplot-license.txt", "skiasharp-license.txt", "harfbuzzsharp-license.txt",
    ];

    [ReleaseTheory]
    [InlineData(PackagedRelease.Linux, "skiasharp.nativeassets.linux.nodependencies-license.txt")]
    [InlineData(PackagedRelease.Windows, "skiasharp.nativeassets.win32-license.txt")]
    [InlineData(PackagedRelease.MacOS, "skiasharp.nativeassets.macos-license.txt")]
    public void Every_archive_is_one_folder_with_the_licences_of_what_it_ships_its_version_and_its_changes(string rid, string nativeLicence)
    {
        AssertPackaged();
        var members = Release.Members(rid);
        // The slash in the prefix matters: without it a second top folder whose name merely begins
        // with the same text would pass.
        Assert.All(members, m => Assert.StartsWith(Release.FolderName(rid) + "/", m.Name, StringComparison.Ordinal));
        var folder = Release.Unpacked[rid];
        var licences = Directory.EnumerateFiles(Path.Combine(folder, "licenses")).Select(Path.GetFileName).ToHashSet();
        Assert.All(EveryPlatformsLicences.Append(nativeLicence), l => Assert.Contains(l, licences));
        Assert.All(licences, l => Assert.True(new FileInfo(Path.Combine(folder, "licenses", l!)).Length > 200, $"{l} is all but empty"));
        // The fonts' licence is the text itself, not a pointer to a file that only Debian has.
        var fonts = File.ReadAllText(Path.Combine(folder, "licenses", "dejavu-fonts.txt"));
        Assert.Contains("Bitstream Vera", fonts, StringComparison.Ordinal);
        Assert.DoesNotContain("/usr/share", fonts, StringComparison.Ordinal);
        // The newline right after the version makes the match exact: looking for 1.2 must not be
        // satisfied by a line for 1.2.1. The changelog heading below is matched in the same way.
        Assert.Contains($"Version {Release.Version}\n", File.ReadAllText(Path.Combine(folder, "README.txt")), StringComparison.Ordinal);
        Assert.StartsWith("# Changelog", File.ReadAllText(Path.Combine(folder, "CHANGELOG.md")), StringComparison.Ordinal);
        Assert.Contains($"## {Release.Version}\n", File.ReadAllText(Path.Combine(folder, "CHANGELOG.md")), StringComparison.Ordinal);
    }

    [ReleaseFact]
    public void The_checksums_file_lists_each_archive_with_its_digest()
    {
        AssertPackaged();
        var lines = File.ReadAllLines(Path.Combine(Release.Dist, "SHA256SUMS"));
        // A line is 64 hex digits, two spaces and the file name, so the name starts at index 66.
        // Comparing whole sequences also refuses a missing, extra or unsorted archive.
        Assert.Equal(PackagedRelease.Rids.Select(Release.ArchiveName).Order(StringComparer.Ordinal), lines.Select(l => l[66..]));
        foreach (var line in lines)
        {
            using var archive = File.OpenRead(Path.Combine(Release.Dist, line[66..]));
            // The first 66 characters are compared as one piece, which fixes the lower-case digits
            // and the two spaces along with the digest.
            Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(archive)) + "  ", line[..66]);
        }
        // sha256sum itself reads it.
        var check = PackagedRelease.Run("sha256sum", ["-c", "SHA256SUMS"], Release.Dist, TimeSpan.FromMinutes(1));
        Assert.True(check.ExitCode == 0, check.Stdout + check.Stderr);
    }

    [ReleaseTheory]
    [InlineData(PackagedRelease.Linux)]
    [InlineData(PackagedRelease.Windows)]
    [InlineData(PackagedRelease.MacOS)]
    public void Members_are_sorted_with_the_commit_time_owned_by_root_and_only_programs_executable(string rid)
    {
        AssertPackaged();
        var members = Release.Members(rid);
        // Ordinal order compares character codes, so upper-case names come before lower-case ones
        // whatever the machine's culture.
        Assert.Equal(members.Select(m => m.Name).Order(StringComparer.Ordinal), members.Select(m => m.Name));
        Assert.All(members, m => Assert.Equal(DateTimeOffset.FromUnixTimeSeconds(PackagedRelease.Epoch), m.Time.ToUniversalTime()));
        // Only the tar gives an owner to compare; for a zip, Members fills in 0.
        Assert.All(members, m => Assert.Equal(0, m.Owner));
        // The two modes are 755 and 644 in octal. For a zip, Members takes them from the upper
        // half of the external attributes and masks off the file type, so 100755 becomes 755. Any
        // further bit, such as setuid or group write, fails the match.
        Assert.All(members, m => Assert.True(m.Mode is (UnixFileMode)0b111_101_101 or (UnixFileMode)0b110_100_100, $"{m.Name}: mode {m.Mode}"));
        string program = rid switch
        {
            PackagedRelease.Linux => "shorebound",
            PackagedRelease.Windows => "shorebound.exe",
            _ => "Shorebound.app/Contents/MacOS/shorebound",
        };
        var programMember = members.Single(m => m.Name == $"{Release.FolderName(rid)}/{program}");
        // The Windows program is left out here, so for it either of the two modes allowed above
        // will do.
        if (rid != PackagedRelease.Windows) Assert.Equal((UnixFileMode)0b111_101_101, programMember.Mode);
        Assert.Equal((UnixFileMode)0b110_100_100, members.Single(m => m.Name.EndsWith("/README.txt", StringComparison.Ordinal)).Mode);
    }

    [ReleaseFact]
    public void The_macOS_archive_holds_an_app_bundle_for_Apple_silicon_that_asks_for_the_macOS_its_binaries_need()
    {
        AssertPackaged();
        var app = Path.Combine(Release.Unpacked[PackagedRelease.MacOS], "Shorebound.app", "Contents");
        var plist = XDocument.Load(Path.Combine(app, "Info.plist")).Root!.Element("dict")!.Elements().ToList();
        // A plist dict lists each key followed by its value as sibling elements, so the value is
        // the element after the matching key: a key at index 4 has its value at index 5.
        string Value(string key) => plist[plist.FindIndex(e => e.Name == "key" && e.Value == key) + 1].Value;
        Assert.Equal("org.shorebound.Shorebound", Value("CFBundleIdentifier"));
        Assert.Equal(Release.Version, Value("CFBundleShortVersionString"));
        Assert.Equal("APPL", Value("CFBundlePackageType"));
        Assert.True(File.Exists(Path.Combine(app, "MacOS", Value("CFBundleExecutable"))));
        Assert.True(File.Exists(Path.Combine(app, "MacOS", "libraylib.dylib")));
        Assert.True(File.Exists(Path.Combine(app, "MacOS", "Assets", "icon.png")));

        // Every Mach-O file is for Apple silicon and names its least macOS; the bundle asks for the highest.
        var machO = Directory.EnumerateFiles(app, "*", SearchOption.AllDirectories).Where(MachO.Is).ToList();
        Assert.Contains(machO, f => Path.GetFileName(f) == "shorebound");
        // Universal libraries carry an Intel half too; the Apple silicon halves are what this bundle runs.
        Assert.All(machO, f => Assert.Contains(MachO.Read(f), i => i.CpuType == MachO.CpuTypeArm64));
        var images = machO.SelectMany(MachO.Read).Where(i => i.CpuType == MachO.CpuTypeArm64).ToList();
        // Missing minimums are refused before Max is taken, because Max passes over nulls and such
        // a binary would otherwise go unnoticed.
        Assert.All(images, i => Assert.NotNull(i.MinimumMacOS));
        var least = images.Max(i => i.MinimumMacOS)!;
        // The third number is written only when it is above zero: 11.3.1 stays 11.3.1, while
        // 12.0.0 becomes 12.0.
        Assert.Equal($"{least.Major}.{least.Minor}" + (least.Build > 0 ? $".{least.Build}" : ""), Value("LSMinimumSystemVersion"));

        // The icon: an .icns file as long as it says, with the PNG images of its slots.
        var icns = File.ReadAllBytes(Path.Combine(app, "Resources", Value("CFBundleIconFile")));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        // The slots begin after the 8-byte header of magic and total length. Each slot has a
        // 4-character type and a big-endian length that counts its own 8 header bytes, so adding
        // the length leads to the next slot: one of 1000 bytes at 8 is followed by one at 1008.
        int at = 8;
        var slots = new List<string>();
        while (at < icns.Length)
        {
            slots.Add(System.Text.Encoding.ASCII.GetString(icns, at, 4));
            // Image data starts at offset 8 of the slot, and a PNG's first byte is 0x89, so the P
            // of its signature is at offset 9.
            Assert.Equal((byte)'P', icns[at + 9]);
            at += System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
        }
        // The loop also ends when a slot's length runs past the file, so only landing exactly on
        // the end shows that the lengths add up.
        Assert.Equal(icns.Length, at);
        Assert.Contains("ic08", slots); // 256 pixels
        Assert.Contains("ic07", slots); // 128 pixels
        // README and licences sit beside the app, where a player unpacking the archive finds them.
        Assert.Contains($"macOS {least.Major}.{least.Minor} or later", File.ReadAllText(Path.Combine(Release.Unpacked[PackagedRelease.MacOS], "README.txt")), StringComparison.Ordinal);
    }
}
