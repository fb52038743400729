using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Shorebound.Platform.Core;

namespace Shorebound.Platform.Storage;

/// <summary>
/// One game at a time on a preferences file. Two at once would each write what it read at its start over
/// what the other saved since: levels completed in one would be lost when the other changes the car. The
/// second game is refused before it reads anything, naming the first. The lock is a small file beside the
/// preferences (".prefs.json.lock", holding the game's process id), locked while the game runs and
/// removed when it ends; one left by a killed game is taken over, since the system drops its lock.
/// </summary>
public sealed partial class StoreLock : IDisposable
{
    private readonly FileStream _held;

    private StoreLock(string path, FileStream held)
    {
        Path = path;
        _held = held;
    }

    public string Path { get; }

    /// <summary>
    /// Locks the file beside <paramref name="prefsPath"/>; null where no lock can be had there (a folder that
    /// cannot be written or reached), in which case the store's own rules say what can be saved.
    /// </summary>
    /// <exception cref="BadInputException">another game holds the lock</exception>
    public static StoreLock? Take(string prefsPath)
    {
        try
        {
            var target = AtomicFile.WrittenPath(prefsPath);
            var folder = System.IO.Path.GetDirectoryName(target)!;
            var path = System.IO.Path.Combine(folder, $".{System.IO.Path.GetFileName(target)}.lock");
            Directory.CreateDirectory(folder);
            // A game that ends removes the file while it still holds it; one that opened the file just before
            // then holds a file no longer there, and tries again.
            for (int attempt = 0; attempt < 5; attempt++)
            {
                FileStream stream;
                try
                {
                    // The runtime locks a file opened for no sharing (flock on Linux and macOS, a share mode on Windows).
                    stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
                }
                catch (IOException e) when (HeldElsewhere(e))
                {
                    var holder = Holder(path);
                    throw new BadInputException(prefsPath, 0,
                        $"another game{(holder is null ? "" : $" (process {holder})")} is playing on this preferences file; two at once would "
                        + "write over each other's progress, so this one does not start");
                }
                if (StillThere(path, stream))
                {
                    stream.SetLength(0);
                    stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
                    return new StoreLock(path, stream);
                }
                stream.Dispose();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No lock to be had here: neither can a second game take one.
        }
        return null;
    }

    // The runtime reports a lock held by another process as the system's "would block" (EWOULDBLOCK: 11 on
    // Linux, 35 on macOS) or, on Windows, as a sharing or lock violation.
    private static bool HeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    private static bool StillThere(string path, FileStream stream)
    {
        var open = FileKinds.Stat(stream.SafeFileHandle);
        var named = FileKinds.Stat(path, out _);
        return !OperatingSystem.IsLinux() || (named.Kind == FileKind.Regular && named.Device == open.Device && named.Inode == open.Inode);
    }

    // The runtime would take a lock of its own to read the file, and be refused: read through the system.
    private static string? Holder(string path)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        var fd = Open(path, 0);
        if (fd < 0)
            return null;
        var buffer = new byte[32];
        var read = Read(fd, buffer, buffer.Length);
        _ = Close(fd);
        var text = read > 0 ? Encoding.ASCII.GetString(buffer, 0, (int)read).Trim() : "";
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid.ToString(CultureInfo.InvariantCulture) : null;
    }

    public void Dispose()
    {
        // Removed while still held, so no other game can take the name's old file in between.
        try
        {
            File.Delete(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind, the file is taken over by the next game.
        }
        _held.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "read")]
    private static partial nint Read(int fd, byte[] buffer, nint count);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
