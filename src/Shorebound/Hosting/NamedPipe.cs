using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Shorebound.Hosting;

/// <summary>
/// Opens a FIFO for writing without waiting forever for a reader: a plain open blocks until one comes, which
/// may be never. The reader may still be on its way (a script that starts it beside the game), so it is given
/// a few seconds; then the FIFO is refused.
/// </summary>
internal static partial class NamedPipe
{
    private const int WriteOnly = 0x1, NoBlock = 0x800, CloseOnExec = 0x80000;
    private const int GetFlags = 3, SetFlags = 4;
    private const int NoReader = 6; // ENXIO
    private static readonly TimeSpan ReaderWait = TimeSpan.FromSeconds(5);

    /// <exception cref="IOException">nobody opened the FIFO for reading in time, or it cannot be opened</exception>
    public static FileStream OpenForWriting(string path)
    {
        if (!OperatingSystem.IsLinux())
            throw new IOException("it is a FIFO, which only a regular file may stand for here");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var fd = Open(path, WriteOnly | NoBlock | CloseOnExec);
            if (fd >= 0)
            {
                // Written as a pipe is: a write waits for the reader to take what came before.
                _ = Fcntl(fd, SetFlags, Fcntl(fd, GetFlags, 0) & ~NoBlock);
                return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, bufferSize: 0);
            }
            var error = Marshal.GetLastPInvokeError();
            if (error != NoReader)
                throw new IOException(Marshal.GetPInvokeErrorMessage(error));
            if (waited.Elapsed > ReaderWait)
                throw new IOException($"it is a FIFO that nobody opened for reading within {ReaderWait.TotalSeconds:0} s");
            Thread.Sleep(20);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static partial int Fcntl(int fd, int command, int argument);
}
