using System.Runtime.InteropServices;

namespace Shorebound.Platform.Storage;

/// <summary>
/// Replaces a small file so that a crash, a kill or a power cut leaves either the old or the new content:
/// a temporary file of this process beside it, flushed to disk, renamed over it, and the folder flushed so
/// the rename itself survives. A symbolic link is written through: its target is replaced, the link stays.
/// The replacement keeps the replaced file's owner, group and permission bits; where the system will not
/// let this process give it that owner (a file of another user's), the file is rewritten in place instead.
/// </summary>
public static partial class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        var target = WrittenPath(path);
        var directory = System.IO.Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(directory);
        // One name per process and write: two runs on one file never share a temporary file.
        var temporary = System.IO.Path.Combine(directory,
            $"{TemporaryPrefix(target)}{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        var replaced = FileKinds.Stat(target, out _);
        try
        {
            using (var stream = new FileStream(temporary, FileOwnership.NewFileFor(replaced)))
            {
                if (!FileOwnership.TryTake(stream.SafeFileHandle, replaced))
                {
                    stream.Dispose();
                    TryDelete(temporary);
                    WriteInPlace(target, content);
                    return;
                }
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        FlushFolder(directory);
    }

    // Not atomic: a crash in the middle of this one small write can leave the file cut short. It is taken
    // only where the alternative is a file that changes hands.
    private static void WriteInPlace(string target, ReadOnlySpan<byte> content)
    {
        using var stream = new FileStream(target, FileMode.Open, FileAccess.Write, FileShare.None);
        stream.Write(content);
        stream.SetLength(content.Length);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Deletes the temporary files a killed run left beside the file: only those of this writer's own naming
    /// whose process is gone, so a write under way in another run is never disturbed.
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var target = WrittenPath(path);
        var directory = System.IO.Path.GetDirectoryName(target)!;
        var prefix = TemporaryPrefix(target);
        try
        {
            foreach (var file in Directory.EnumerateFiles(directory, prefix + "*.tmp"))
            {
                var name = System.IO.Path.GetFileName(file);
                var pid = name[prefix.Length..].Split('.')[0];
                if (int.TryParse(pid, out var id) && id != Environment.ProcessId && !Directory.Exists($"/proc/{id}"))
                    TryDelete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable folder: the next write reports it.
        }
    }

    private static string TemporaryPrefix(string target) => $".{System.IO.Path.GetFileName(target)}.";

    /// <summary>The file a write lands in: the final target of a symbolic link, else the path itself.</summary>
    public static string WrittenPath(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        try
        {
            // Nothing at the name yet (a first start): nothing to follow, and no missing-file exception to pay for.
            if (!System.IO.Path.Exists(full) && new FileInfo(full).LinkTarget is null) return full;
            return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A loop of links, or a folder on the way that cannot be entered: writing fails later with its own message.
            return full;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done; the name is unique, so it never blocks a later write.
        }
    }

    // .NET opens no folder as a file, so the folder's flush goes to the system directly. Best effort: a
    // file system that cannot flush a folder has already made the rename as durable as it can.
    private static void FlushFolder(string directory)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return;
        var fd = Open(directory, 0);
        if (fd < 0)
            return;
        // Best effort: the file itself is already on disk; a folder that cannot be synced changes nothing.
        _ = Fsync(fd);
        _ = Close(fd);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
