using System.Runtime.InteropServices;

namespace Shorebound.Platform.Storage;

/// <summary>What a path names, following symbolic links.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    /// <summary>A device, FIFO or socket.</summary>
    Other,
    /// <summary>Whether anything is there cannot be told: a folder on the way denies access, a loop of links.</summary>
    Unreachable,
}

/// <summary>What the system says of a file that is there: its kind, permission bits, owner and identity.</summary>
/// <param name="Type">the system's file type bits (S_IFMT), which tell a FIFO from a device</param>
/// <param name="Mode">the permission bits (07777)</param>
/// <param name="Device">the file system, with <paramref name="Inode"/> naming the file whatever path leads to it</param>
public readonly record struct FileStatus(FileKind Kind, int Type, int Mode, uint Owner, uint Group, ulong Device, ulong Inode)
{
    private const int FifoType = 0x1000, CharacterDeviceType = 0x2000;

    public bool IsFifo => Type == FifoType;

    /// <summary>A terminal, /dev/null, /dev/full: opened without blocking, and written like a stream.</summary>
    public bool IsCharacterDevice => Type == CharacterDeviceType;
}

/// <summary>
/// Tells a regular file from a device, FIFO or socket before it is opened: reading a FIFO blocks, and
/// renaming or replacing a device node is never ours to do.
/// </summary>
public static partial class FileKinds
{
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1, StatxMode = 0x2, StatxOwner = 0x8, StatxGroup = 0x10, StatxInode = 0x100;
    private const int StatxOwnerOffset = 20, StatxGroupOffset = 24, StatxModeOffset = 28, StatxInodeOffset = 32;
    private const int StatxDeviceMajorOffset = 136, StatxDeviceMinorOffset = 140;
    private const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000;

    private const int NoSuchEntry = 2, NotAFolder = 20;
    private const int EmptyPath = 0x1000;

    public static FileKind Of(string path) => Of(path, out _);

    /// <param name="why">for <see cref="FileKind.Unreachable"/>, the system's reason</param>
    public static FileKind Of(string path, out string? why) => Stat(path, out why).Kind;

    /// <summary>The file's status; only its kind where the system tells no more (not Linux, or nothing there).</summary>
    public static FileStatus Stat(string path, out string? why)
    {
        why = null;
        if (!OperatingSystem.IsLinux())
            return new(Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing, 0, 0, 0, 0, 0, 0);
        // statx has one layout on every Linux architecture, unlike stat.
        var buffer = new byte[256];
        if (Statx(AtCurrentDirectory, path, 0, StatxType | StatxMode | StatxOwner | StatxGroup | StatxInode, buffer) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error is NoSuchEntry or NotAFolder)
                return default;
            why = Marshal.GetPInvokeErrorMessage(error);
            return new(FileKind.Unreachable, 0, 0, 0, 0, 0, 0);
        }
        return Decode(buffer);
    }

    private static FileStatus Decode(byte[] buffer)
    {
        var mode = BitConverter.ToUInt16(buffer, StatxModeOffset);
        var kind = (mode & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Other,
        };
        var device = ((ulong)BitConverter.ToUInt32(buffer, StatxDeviceMajorOffset) << 32) | BitConverter.ToUInt32(buffer, StatxDeviceMinorOffset);
        return new(kind, mode & TypeMask, mode & 0xFFF, BitConverter.ToUInt32(buffer, StatxOwnerOffset), BitConverter.ToUInt32(buffer, StatxGroupOffset),
            device, BitConverter.ToUInt64(buffer, StatxInodeOffset));
    }

    /// <summary>The status of an open file; only its kind (regular) where the system tells no more.</summary>
    public static FileStatus Stat(Microsoft.Win32.SafeHandles.SafeFileHandle file)
    {
        if (!OperatingSystem.IsLinux())
            return new(FileKind.Regular, 0, 0, 0, 0, 0, 0);
        var buffer = new byte[256];
        return StatxOpen(file, "", EmptyPath, StatxType | StatxMode | StatxOwner | StatxGroup | StatxInode, buffer) == 0
            ? Decode(buffer)
            : new(FileKind.Unreachable, 0, 0, 0, 0, 0, 0);
    }

    /// <summary>Whether two paths lead to one file: the same file system and inode, or the same place once links are followed.</summary>
    public static bool Same(string a, string b)
    {
        var first = Stat(a, out _);
        var second = Stat(b, out _);
        if (OperatingSystem.IsLinux() && first.Kind is not (FileKind.Missing or FileKind.Unreachable) && second.Kind == first.Kind)
            return first.Device == second.Device && first.Inode == second.Inode;
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return string.Equals(AtomicFile.WrittenPath(a), AtomicFile.WrittenPath(b), comparison);
    }

    /// <summary>
    /// Why a file the game reads cannot be read as one, or null when it can: a folder, or a FIFO or socket,
    /// whose opening would block the game until someone writes. A device is read as far as its reader's limit.
    /// </summary>
    public static string? NotReadable(string path) => NotReadable(Stat(path, out _));

    public static string? NotReadable(FileStatus status) => status switch
    {
        { Kind: FileKind.Directory } => "it is a folder, not a file",
        { Kind: FileKind.Other, IsCharacterDevice: false } => "it is not a regular file (a FIFO, socket or disk)",
        _ => null,
    };

    /// <summary>
    /// Why a file the game writes cannot be written as one, or null when it can: a folder, or a FIFO, socket or
    /// disk, none of which a write of ours may wait on or overwrite. A device such as /dev/null is written as a stream.
    /// </summary>
    public static string? NotWritable(FileStatus status) => NotReadable(status);

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int directory, string path, int flags, uint mask, byte[] buffer);

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int StatxOpen(Microsoft.Win32.SafeHandles.SafeFileHandle file, string path, int flags, uint mask, byte[] buffer);
}
