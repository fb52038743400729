namespace Shorebound.Platform.Storage;

/// <summary>
/// Reads a file that should be small whole, but never more than a limit: a device such as /dev/zero, or a
/// file grown without end, would otherwise take all memory before the reader could say what is wrong.
/// </summary>
public static class BoundedFile
{
    public const int SettingsLimit = 4 << 20;

    /// <exception cref="IOException">the file holds more than <paramref name="limit"/> bytes, is a folder or FIFO, or cannot be read</exception>
    public static byte[] ReadAllBytes(string path, int limit = SettingsLimit)
    {
        // Opening a FIFO waits for a writer that may never come.
        if (FileKinds.NotReadable(path) is { } why)
            throw new IOException(why);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var content = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (content.Length + read > limit)
                throw new IOException($"it holds more than {limit >> 20} MiB, far more than such a file ever holds");
            content.Write(buffer, 0, read);
        }
        return content.ToArray();
    }
}
