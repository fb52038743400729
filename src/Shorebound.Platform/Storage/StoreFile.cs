using Shorebound.Platform.Core;

namespace Shorebound.Platform.Storage;

/// <summary>What a store's reader made of its file: whether some entries are usable, what is wrong with the others, or the fault that spoils all of it.</summary>
internal interface IStoreContent
{
    /// <summary>What makes the whole file unusable, or null.</summary>
    string? Problem { get; }

    /// <summary>What is wrong with each entry that was left out.</summary>
    IReadOnlyList<string> BadEntries { get; }

    bool HasEntries { get; }
}

/// <summary>
/// The file behind one of the player's stores (the preferences, the settings), kept by the same rules: it is
/// written atomically (<see cref="AtomicFile"/>); a damaged file is set aside beside itself; a file with a few
/// bad entries keeps the rest, and a copy of the original before the first rewrite; a file that exists but
/// cannot be read is never overwritten. Write faults warn once and then at most once a minute.
/// </summary>
internal sealed class StoreFile
{
    private readonly string _noun;
    private readonly Action<string> _warn;
    private readonly WarningThrottle _writeWarnings;

    // Set when the file exists but could not be read: writing would replace what we never saw.
    private bool _savingRefused;

    // The file as read, when some of its entries were left out: kept aside before the first rewrite.
    private byte[]? _originalToKeep;
    private byte[]? _read;

    /// <param name="noun">what the file holds, as its messages name it ("preferences", "settings")</param>
    public StoreFile(string path, string noun, Action<string> warn, Func<TimeSpan>? clock)
    {
        Path = path;
        _noun = noun;
        _warn = warn;
        _writeWarnings = new WarningThrottle(warn, clock);
    }

    public string Path { get; }

    /// <summary>Whether writes are refused this run, so that a file we could not read stays as it is.</summary>
    public bool SavingRefused => _savingRefused;

    /// <summary>
    /// Reads the file under the rules above: the content to start from (when some entries are bad, the
    /// caller warns about them, and the original is kept before the first rewrite), or null to start from
    /// defaults (no file, a damaged one set aside, or one that cannot be read).
    /// </summary>
    /// <param name="notRegular">what a folder, device, FIFO or socket at the path does; by default it is left alone with a warning</param>
    public T? Read<T>(Func<byte[], T> parse, Action? notRegular = null) where T : class, IStoreContent
    {
        switch (FileKinds.Of(Path, out var unreachable))
        {
            case FileKind.Unreachable:
                RefuseSaving(unreachable!);
                return null;
            case FileKind.Missing:
                AtomicFile.RemoveLeftovers(Path);
                return null;
            case FileKind.Directory:
            case FileKind.Other:
                if (notRegular is not null)
                {
                    notRegular();
                    return null;
                }
                _savingRefused = true;
                _warn($"warning: {_noun} file {Printable.OfPath(Path)} is not a regular file (a folder, device, FIFO or socket); "
                      + "it is left alone, and the game plays from defaults and saves nothing there this run");
                return null;
        }
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RefuseSaving(e.Message);
            return null;
        }
        AtomicFile.RemoveLeftovers(Path);
        _read = bytes;
        var content = parse(bytes);
        if (content.Problem is null && content.BadEntries.Count == 0)
            return content;
        if (content.Problem is null && content.HasEntries)
        {
            // One entry from a newer version or a slip of an editor must not cost the player the rest.
            _originalToKeep = bytes;
            return content;
        }
        var problem = content.Problem ?? Describe(content.BadEntries);
        if (DamagedFile.TrySetAside(AtomicFile.WrittenPath(Path), out var aside))
        {
            _warn($"warning: {_noun} file {Printable.OfPath(Path)} is damaged ({problem}); it was moved to {Printable.OfPath(aside)} and the game starts from defaults");
            return null;
        }
        // Left where it is, the damaged file would be replaced by the first write.
        _savingRefused = true;
        _warn($"warning: {_noun} file {Printable.OfPath(Path)} is damaged ({problem}) and could not be moved aside ({Printable.OfPath(aside)}); "
              + "the game starts from defaults and saves nothing this run, so that the file stays as it is");
        return null;
    }

    /// <summary>
    /// Some of what was read turned out unusable after the read (a value of the wrong kind for its setting):
    /// the original is kept aside before the first rewrite, as for entries the reader left out.
    /// </summary>
    public void KeepOriginalBeforeRewrite()
    {
        if (_read is not null) _originalToKeep = _read;
    }

    /// <summary>Replaces the file with <paramref name="content"/>; false (with a throttled warning) when it could not be written or writing is refused.</summary>
    public bool Write(ReadOnlySpan<byte> content)
    {
        if (_savingRefused) return false;
        try
        {
            if (_originalToKeep is { } original)
            {
                var copy = DamagedFile.KeepCopy(AtomicFile.WrittenPath(Path), original);
                _originalToKeep = null;
                _warn($"warning: the original {_noun} file was copied to {Printable.OfPath(copy)} before its bad entries were dropped");
            }
            AtomicFile.Write(Path, content);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep playing with the values in memory; the next change tries again.
            _writeWarnings.Warn($"warning: could not write {_noun} to {Printable.OfPath(Path)}: {Printable.OfPath(e.Message)}");
            return false;
        }
    }

    /// <summary>At most five faults in full, then how many more.</summary>
    public static string Describe(IReadOnlyList<string> badEntries) =>
        string.Join("; ", badEntries.Take(5)) + (badEntries.Count > 5 ? $"; and {badEntries.Count - 5} more" : "");

    private void RefuseSaving(string why)
    {
        _savingRefused = true;
        _warn($"warning: could not read {_noun} from {Printable.OfPath(Path)} ({Printable.OfPath(why.TrimEnd('.'))}); playing from defaults, "
              + "and nothing is saved this run so that the file stays as it is");
    }

}
