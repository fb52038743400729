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

/// <summary>
/// Tells a regular file from a device, FIFO or socket before it is opened: reading a FIFO blocks, and
/// renaming or replacing a device node is never ours to do.
/// </summary>
public static partial class FileKinds
{
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000;

    private const int NoSuchEntry = 2, NotAFolder = 20;

    public static FileKind Of(string path) => Of(path, out _);

    /// <param name="why">for <see cref="FileKind.Unreachable"/>, the system's reason</param>
    public static FileKind Of(string path, out string? why)
    {
        why = null;
        if (!OperatingSystem.IsLinux())
            return Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        // statx has one layout on every Linux architecture, unlike stat.
        var buffer = new byte[256];
        if (Statx(AtCurrentDirectory, path, 0, StatxType, buffer) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error is NoSuchEntry or NotAFolder)
                return FileKind.Missing;
            why = Marshal.GetPInvokeErrorMessage(error);
            return FileKind.Unreachable;
        }
        return (BitConverter.ToUInt16(buffer, StatxModeOffset) & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Other,
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int directory, string path, int flags, uint mask, byte[] buffer);
}
