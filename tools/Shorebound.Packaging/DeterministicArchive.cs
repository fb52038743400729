using System.Formats.Tar;
using System.IO.Compression;

namespace Shorebound.Packaging;

/// <summary>
/// A folder packed as .tar.gz or .zip so that the bytes depend only on the files' names, contents and whether
/// they are programs: members sorted by name, each with the same time (the commit's), owner root, and mode
/// 0755 for folders and programs or 0644 for the rest; nothing of the machine, the clock or the umask.
/// </summary>
internal static class DeterministicArchive
{
    private const UnixFileMode Program = (UnixFileMode)0b111_101_101;
    private const UnixFileMode Data = (UnixFileMode)0b110_100_100;
    private const UnixFileMode AnyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    /// <summary>One member: its path inside the archive ('/' separated, folders ending in '/'), and its file.</summary>
    public sealed record Member(string Name, string? File, UnixFileMode Mode);

    /// <summary>The folder itself and everything below it, named from the folder's own name, in archive order.</summary>
    public static IReadOnlyList<Member> MembersOf(string folder)
    {
        var root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar);
        var top = Path.GetFileName(root);
        var members = new List<Member> { new(top + "/", null, Program) };
        foreach (var entry in Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories))
        {
            var name = top + "/" + Path.GetRelativePath(root, entry).Replace(Path.DirectorySeparatorChar, '/');
            var info = new FileInfo(entry);
            if (info.LinkTarget is not null)
                throw new IOException($"{entry} is a symbolic link; the archives hold only files and folders");
            if (info.Attributes.HasFlag(FileAttributes.Directory))
                members.Add(new Member(name + "/", null, Program));
            else
                members.Add(new Member(name, entry, IsProgram(entry) ? Program : Data));
        }
        members.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return members;
    }

    private static bool IsProgram(string file) =>
        !OperatingSystem.IsWindows() && (File.GetUnixFileMode(file) & AnyExecute) != 0;

    public static void WriteTarGz(string folder, string archive, DateTimeOffset time)
    {
        using var output = File.Create(archive);
        using var gzip = new GZipStream(output, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gzip, TarEntryFormat.Ustar, leaveOpen: true);
        foreach (var m in MembersOf(folder))
        {
            // Ustar holds no access or change times, which pax and GNU entries would add.
            var entry = new UstarTarEntry(m.File is null ? TarEntryType.Directory : TarEntryType.RegularFile, m.Name)
            {
                ModificationTime = time,
                Mode = m.Mode,
                Uid = 0,
                Gid = 0,
                UserName = "root",
                GroupName = "root",
            };
            using var data = m.File is null ? null : File.OpenRead(m.File);
            if (data is not null) entry.DataStream = data;
            tar.WriteEntry(entry);
        }
    }

    public static void WriteZip(string folder, string archive, DateTimeOffset time)
    {
        // A zip's times are local clock times with two-second steps, from 1980 on.
        var clock = new DateTimeOffset(time.UtcDateTime.AddTicks(-(time.UtcDateTime.Ticks % (2 * TimeSpan.TicksPerSecond))), TimeSpan.Zero);
        if (clock.Year < 1980) clock = new DateTimeOffset(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);
        using var output = File.Create(archive);
        using var zip = new ZipArchive(output, ZipArchiveMode.Create);
        foreach (var m in MembersOf(folder))
        {
            var entry = zip.CreateEntry(m.Name, m.File is null ? CompressionLevel.NoCompression : CompressionLevel.SmallestSize);
            entry.LastWriteTime = clock;
            // The Unix mode in the high half, as unzip and the macOS Archive Utility read it; MS-DOS's folder bit below.
            var type = m.File is null ? 0x4000 : 0x8000;
            entry.ExternalAttributes = ((type | (int)m.Mode) << 16) | (m.File is null ? 0x10 : 0);
            if (m.File is null) continue;
            using var data = File.OpenRead(m.File);
            using var into = entry.Open();
            data.CopyTo(into);
        }
    }
}
