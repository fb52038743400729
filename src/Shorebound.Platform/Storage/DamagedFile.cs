namespace Shorebound.Platform;

/// <summary>Keeps a file that cannot be used beside itself, under a name no earlier one has taken.</summary>
public static class DamagedFile
{
    /// <summary>Moves the file to "NAME.damaged" (or "NAME.damaged1", ...); the new name, or why it failed.</summary>
    public static string SetAside(string path)
    {
        var aside = FreeName(path);
        try
        {
            File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"(nowhere: {e.Message})";
        }
        return aside;
    }

    /// <summary>Writes a copy of what the file held to a free ".damaged" name beside it and returns that name.</summary>
    public static string KeepCopy(string path, byte[] content)
    {
        while (true)
        {
            var aside = FreeName(path);
            try
            {
                using var stream = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                stream.Write(content);
                stream.Flush(flushToDisk: true);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Another run took the name between the look and the write: take the next one.
            }
        }
    }

    private static string FreeName(string path)
    {
        var aside = path + ".damaged";
        for (int i = 1; File.Exists(aside); i++) aside = $"{path}.damaged{i}";
        return aside;
    }
}
