using System.Runtime.InteropServices;

namespace Shorebound.Platform.Storage;

public static partial class FileKinds
{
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
