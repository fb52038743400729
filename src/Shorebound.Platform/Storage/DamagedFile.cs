namespace Shorebound.Platform.Storage;

/// <summary>Keeps a file that cannot be used beside itself, under a name no earlier one has taken.</summary>
public static class DamagedFile
{
    /// <summary>Moves the file to "NAME.damaged" (or "NAME.damaged1", ...).</summary>
    /// <param name="where">the new name, or why the file could not be moved</param>
    public static bool TrySetAside(string path, out string where)
    {
        where = FreeName(path);
        try
        {
            File.Move(path, where);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            where = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Writes a copy of what the file held to a free ".damaged" name beside it and returns that name. The copy
    /// has the file's owner and permission bits where they can be given. A copy that cannot be written (a full
    /// disk) is removed again, not left empty to take the name, and the fault is thrown.
    /// </summary>
    public static string KeepCopy(string path, byte[] content)
    {
        var original = FileKinds.Stat(path, out _);
        var options = FileOwnership.NewFileFor(original);
        while (true)
        {
            var aside = FreeName(path);
            FileStream stream;
            try
            {
                stream = new FileStream(aside, options);
            }
            catch (IOException) when (Taken(aside))
            {
                // Another run took the name between the look and the create: take the next one.
                continue;
            }
            try
            {
                using (stream)
                {
                    // Best effort: a copy that stays ours is still as private as the original.
                    _ = FileOwnership.TryTake(stream.SafeFileHandle, original);
                    stream.Write(content);
                    stream.Flush(flushToDisk: true);
                }
                return aside;
            }
            catch
            {
                TryDelete(aside);
                throw;
            }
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
            // A name left taken costs only that name.
        }
    }

    // Anything at the name counts, a folder or a dangling link too: a rename would replace it.
    private static bool Taken(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget is not null;

    private static string FreeName(string path)
    {
        var aside = path + ".damaged";
        for (int i = 1; Taken(aside); i++) aside = $"{path}.damaged{i}";
        return aside;
    }
}
