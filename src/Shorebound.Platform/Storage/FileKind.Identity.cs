using System.Runtime.InteropServices;

namespace Shorebound.Platform.Storage;

public static partial class FileKinds
{
    private const uint StatxIno = 0x100;
    private const int StatxInoOffset = 32, StatxDevMajorOffset = 136, StatxDevMinorOffset = 140;
    private const int FifoType = 0x1000, SocketType = 0xC000;

    /// <summary>
    /// The device and file number of what the path names (links followed), or null where it names nothing: two
    /// paths name one file exactly when these are equal, however the paths are spelt.
    /// </summary>
    public static (ulong Device, ulong Inode)? IdentityOf(string path)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        var buffer = new byte[256];
        if (Statx(AtCurrentDirectory, path, 0, StatxType | StatxIno, buffer) != 0)
            return null;
        var device = (ulong)BitConverter.ToUInt32(buffer, StatxDevMajorOffset) << 32 | BitConverter.ToUInt32(buffer, StatxDevMinorOffset);
        return (device, BitConverter.ToUInt64(buffer, StatxInoOffset));
    }

    /// <summary>
    /// Whether the path names a FIFO or a socket: opening one waits for the other end, where a device such as
    /// /dev/zero opens at once (and is read as the file it claims to be).
    /// </summary>
    public static bool IsPipeOrSocket(string path)
    {
        if (!OperatingSystem.IsLinux())
            return false;
        var buffer = new byte[256];
        if (Statx(AtCurrentDirectory, path, 0, StatxType, buffer) != 0)
            return false;
        return (BitConverter.ToUInt16(buffer, StatxModeOffset) & TypeMask) is FifoType or SocketType;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static partial int StatxBytes(int directory, byte[] path, int flags, uint mask, byte[] buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true)]
    private static partial int OpenBytes(byte[] path, int flags);

    /// <summary>
    /// Opens a file for reading by the bytes of its name (NUL-terminated here), for a name that is not valid UTF-8
    /// and so cannot be spelt as a .NET string; refuses what is not a regular file.
    /// </summary>
    public static FileStream OpenReadByBytes(byte[] name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!OperatingSystem.IsLinux())
            throw new IOException("a file name that is not UTF-8 can only be opened on Linux");
        var path = new byte[name.Length + 1];
        name.CopyTo(path, 0);
        var buffer = new byte[256];
        if (StatxBytes(AtCurrentDirectory, path, 0, StatxType, buffer) != 0)
            throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        var type = BitConverter.ToUInt16(buffer, StatxModeOffset) & TypeMask;
        if (type == DirectoryType)
            throw new IOException("a folder, not a file");
        if (type != RegularType)
            throw new IOException("not a regular file (a device, FIFO or socket)");
        const int ReadOnlyCloseOnExec = 0x80000;
        var fd = OpenBytes(path, ReadOnlyCloseOnExec);
        if (fd < 0)
            throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        return new FileStream(new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true), FileAccess.Read);
    }
}
