/*
 * Checks what happens to ownership, mode and content when Prefs or SettingsStore rewrites its
 * file. Most tests prepare a file with SetUnixFileMode and Chown, make one change through Change,
 * and read the result back with FileKinds.Stat, so the same checks cover both stores. One test
 * instead runs the whole game as an unprivileged user, and another works on a tiny tmpfs filled to
 * the brim. They need root or the right to mount, so the attributes at the end skip them where
 * that is lacking.
 */
using System.Runtime.Versioning;
using System.Text.Json;
using Shorebound.Platform.Storage;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Hardening;

/// <summary>
/// The stores' shared writer hands a file to nobody else and opens it to nobody else: a replaced preferences
/// or settings file keeps its owner, group and mode, or is rewritten in place where its owner cannot be
/// given; and a copy that a full disk cannot take leaves no empty file behind.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class StoreOwnershipTests : IDisposable
{
    /// <summary>
    /// Serves as both user and group id. The setpriv arguments below repeat the number as text, so
    /// the two must change together.
    /// </summary>
    private const uint Nobody = 65534;
    private static readonly Setting<int> Width = Setting.Whole("width", 1280, 320, 16384);
    private readonly TempFolder _dir = new("store-owner-");
    private readonly List<string> _warnings = [];

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Builds a new store on each call, so a second call starts from what is on disk and not from
    /// remembered state. Any name but "prefs" means the settings store.
    /// </summary>
    private void Change(string store, string path)
    {
        if (store == "prefs")
        {
            new Prefs(path, _warnings.Add).SetInt("levelCount", 5);
            return;
        }
        var settings = new SettingsStore(path, _warnings.Add);
        settings.Declare(Width);
        settings.Set(Width, 1600);
    }

    // A file with one entry the store cannot use: kept aside as a copy before the first rewrite drops it.
    private static string WithBadEntry(string store) => store == "prefs" ? "{\"levelCount\":4,\"bad\":\"x\"}" : "{\"width\":\"wide\"}";

    /// <summary>
    /// Text that must be gone after a rewrite. For settings it is the value, because the key
    /// "width" rightly stays in the file.
    /// </summary>
    private static string BadEntry(string store) => store == "prefs" ? "bad" : "wide";

    /// <summary>
    /// Three bits each for owner, group and others: 0600, 0640 and 0664. The wider modes show that
    /// the old mode is kept, not a fixed private one.
    /// </summary>
    public static TheoryData<string, int> OwnedByAnother => new()
    {
        { "prefs", 0b110_000_000 }, { "prefs", 0b110_100_000 }, { "settings", 0b110_000_000 }, { "settings", 0b110_110_100 },
    };

    [RootTheory]
    [MemberData(nameof(OwnedByAnother))]
    public void Root_replacing_another_users_file_leaves_it_theirs_with_its_mode(string store, int mode)
    {
        var path = _dir.Write(store + ".json", store == "prefs" ? "{\"levelCount\":4}" : "{\"width\":1280}");
        File.SetUnixFileMode(path, (UnixFileMode)mode);
        Chown(path, Nobody);

        Change(store, path);

        var status = FileKinds.Stat(path, out _);
        Assert.Equal((Nobody, Nobody, mode), (status.Owner, status.Group, status.Mode));
        // Proves the store really wrote; an untouched file would pass the ownership check too.
        Assert.Equal(store == "prefs" ? 5 : 1600, (int)System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))![store == "prefs" ? "levelCount" : "width"]!);
        Assert.Empty(_warnings);
        // Every entry was usable, so no ".damaged" copy may appear, nor a temporary file.
        Assert.Equal([store + ".json"], Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
    }

    [RootTheory]
    [InlineData("prefs")]
    [InlineData("settings")]
    public void The_copy_kept_of_a_file_with_bad_entries_is_as_private_as_it_and_keeps_its_owner(string store)
    {
        var path = _dir.Write(store + ".json", WithBadEntry(store));
        // Read before the change, since the store then rewrites this file without the bad entry.
        var original = File.ReadAllText(path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Chown(path, Nobody);

        Change(store, path);

        var copy = FileKinds.Stat(path + ".damaged", out _);
        Assert.Equal((Nobody, 0b110_000_000), (copy.Owner, copy.Mode));
        Assert.Equal(original, File.ReadAllText(path + ".damaged"));
        Assert.Equal((Nobody, 0b110_000_000), (FileKinds.Stat(path, out _).Owner, FileKinds.Stat(path, out _).Mode));
    }

    [RootFact]
    public void A_file_whose_owner_cannot_be_given_is_rewritten_in_place_and_stays_its_owners()
    {
        // Anyone may create files here, so the game could write a replacement, but without root it
        // could not give that replacement to root, who owns the original.
        File.SetUnixFileMode(_dir.Path, (UnixFileMode)0b111_111_111);
        var prefs = _dir.Write("prefs.json", "{\"levelCount\":4}");
        // Writable by all, which is what makes rewriting in place possible for another user.
        File.SetUnixFileMode(prefs, (UnixFileMode)0b110_110_110);
        var script = _dir.Write("s.txt", "wait 1\n");
        File.SetUnixFileMode(script, (UnixFileMode)0b110_100_100);
        var before = FileKinds.Stat(prefs, out _);

        // Drops user, group and extra groups before starting the game. HOME points to the folder
        // opened above, because the unprivileged user needs one it can write to.
        var run = GameProcess.RunCommand("setpriv", ["--reuid=65534", "--regid=65534", "--clear-groups", "dotnet", FileModeFactAttribute.GameDllForNobody,
            "--headless", "--script", script, "--prefs", prefs], env: new Dictionary<string, string> { ["HOME"] = _dir.Path, ["DOTNET_CLI_HOME"] = _dir.Path });

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Equal("", run.Stderr);
        var after = FileKinds.Stat(prefs, out _);
        // The same inode proves the file was rewritten in place; a new file renamed over it would
        // have another.
        Assert.Equal((before.Inode, 0u, 0b110_110_110), (after.Inode, after.Owner, after.Mode));
        Assert.Equal(new Dictionary<string, int> { ["canShowAppOpen"] = 1, ["levelCount"] = 4 },
            JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(prefs)));
        Assert.Equal(["prefs.json", "s.txt"], Directory.GetFiles(_dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [SmallDiskTheory]
    [InlineData("prefs")]
    [InlineData("settings")]
    public void On_a_full_disk_the_copy_is_tried_once_and_leaves_no_empty_file(string store)
    {
        // Unmounted when the method ends, before the class's Dispose removes the folder that holds
        // the mount point.
        using var disk = SmallDisk.Mount(_dir.File("disk"));
        var path = Path.Combine(disk.Path, store + ".json");
        File.WriteAllText(path, WithBadEntry(store));
        // Filled only after the store's file is in place, so that file is whole and just the copy
        // lacks room.
        disk.Fill();

        Change(store, path);

        Assert.Equal(2, _warnings.Count);
        Assert.Contains("No space left on device", _warnings[1]);
        Assert.Equal([SmallDisk.Filler, store + ".json"], Directory.GetFiles(disk.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // With no copy made, the original must stay as it was, or the bad entry would be lost for
        // good.
        Assert.Equal(WithBadEntry(store), File.ReadAllText(path));

        // With room again, the next change keeps the copy first, then rewrites.
        disk.Empty();
        Change(store, path);
        Assert.Equal(WithBadEntry(store), File.ReadAllText(path + ".damaged"));
        Assert.DoesNotContain(BadEntry(store), File.ReadAllText(path));
    }

    /// <summary>
    /// Gives the file to the user and the group of the same number. It needs root, and a failure
    /// stops the test here instead of letting later checks mislead.
    /// </summary>
    private static void Chown(string path, uint owner)
    {
        using var chown = System.Diagnostics.Process.Start("chown", [$"{owner}:{owner}", path])!;
        chown.WaitForExit();
        Assert.Equal(0, chown.ExitCode);
    }

    /// <summary>A tmpfs of 64 KiB and 64 files, filled up by one file; unmounted on dispose.</summary>
    internal sealed class SmallDisk : IDisposable
    {
        /// <summary>
        /// Sorts before "prefs.json" and "settings.json" in ordinal order, which the expected file
        /// list relies on.
        /// </summary>
        public const string Filler = "filler";

        private SmallDisk(string path) => Path = path;

        /// <summary>
        /// Hides System.IO.Path inside this class, hence the full names below.
        /// </summary>
        public string Path { get; }

        /// <summary>Whether this machine lets the tests mount one (root, and a container that allows mounts).</summary>
        public static bool CanMount => Mountable.Value;

        /// <summary>
        /// Finds out by really mounting a disk, once per test process, as the answer is kept by
        /// Lazy. A refused mount surfaces as the assertion exception from Mount and becomes false.
        /// </summary>
        private static readonly Lazy<bool> Mountable = new(() =>
        {
            if (!FileModeFactAttribute.AsRoot) return false;
            var probe = Directory.CreateTempSubdirectory("small-disk-probe-").FullName;
            try
            {
                // The using unmounts on the way out of the try block, before the finally block
                // deletes the folder, which could not be removed while mounted.
                using var disk = Mount(probe);
                return true;
            }
            catch (Xunit.Sdk.XunitException)
            {
                return false;
            }
            finally
            {
                Directory.Delete(probe);
            }
        });

        public static SmallDisk Mount(string path)
        {
            Directory.CreateDirectory(path);
            var run = GameProcess.RunCommand("mount", ["-t", "tmpfs", "-o", "size=64k,nr_inodes=64", "tmpfs", path]);
            Assert.True(run.ExitCode == 0, $"mount: {run.Stderr}");
            return new SmallDisk(path);
        }

        public void Fill()
        {
            // Without a buffer each write goes straight to the disk, so the error arises inside
            // the loop and not when the stream is closed. At most 16 blocks of 4096 bytes fit in
            // 64 KiB.
            using var filler = new FileStream(System.IO.Path.Combine(Path, Filler), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
            var block = new byte[4096];
            try
            {
                while (true) filler.Write(block);
            }
            catch (IOException)
            {
                // Full.
            }
        }

        /// <summary>
        /// Cuts the filler to zero bytes, which frees its space but leaves the file listed.
        /// </summary>
        public void Empty() => File.WriteAllBytes(System.IO.Path.Combine(Path, Filler), []);

        public void Dispose() => GameProcess.RunCommand("umount", [Path]);
    }
}

/// <summary>A fact that needs root: to own files for others, run the game as nobody and mount a small disk.</summary>
public sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute()
    {
        // xUnit skips a test whose Skip is set and runs it while Skip stays null.
        if (!FileModeFactAttribute.AsRoot || !File.Exists("/usr/bin/setpriv"))
            Skip = "needs root (and setpriv) to give files to another user and mount a small disk";
    }
}

/// <summary>A theory that needs root, as <see cref="RootFactAttribute"/>.</summary>
public sealed class RootTheoryAttribute : TheoryAttribute
{
    public RootTheoryAttribute()
    {
        if (!FileModeFactAttribute.AsRoot || !File.Exists("/usr/bin/setpriv"))
            Skip = "needs root (and setpriv) to give files to another user and mount a small disk";
    }
}

/// <summary>A theory on a small full disk: skipped, with the reason, where no tmpfs can be mounted.</summary>
public sealed class SmallDiskTheoryAttribute : TheoryAttribute
{
    public SmallDiskTheoryAttribute()
    {
        // The system is checked first, so no mount is tried outside Linux.
        if (!OperatingSystem.IsLinux() || !StoreOwnershipTests.SmallDisk.CanMount)
            Skip = "needs root and a system that lets it mount a small tmpfs";
    }
}
