using System.Text;
using Shorebound.Platform.Core;
using Shorebound.Platform.Storage;

namespace Shorebound.Report;

/// <summary>
/// One timeline the report reads: the name messages and the page give it, and how to open it. Each path is checked
/// before it is opened: a FIFO or socket would keep the report waiting for a writer forever, a folder is read for
/// the timelines in it.
/// </summary>
public sealed class TimelineSource
{
    private readonly Func<Stream> _open;

    private TimelineSource(string name, string? path, Func<Stream> open)
    {
        Name = name;
        Path = path;
        _open = open;
    }

    public string Name { get; }

    /// <summary>The path as a .NET string can spell it; null for a name that is not UTF-8.</summary>
    public string? Path { get; }

    public Stream Open() => _open();

    /// <summary>A timeline file by its path, opened as it stands.</summary>
    public static TimelineSource Named(string path) =>
        new(path, path, () =>
        {
            if (FileKinds.NotReadable(path) is { } why)
                throw new IOException(why);
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        });

    /// <summary>
    /// The timelines the command line names: a file as it is; a folder's <c>*.jsonl</c> files in name order (a
    /// folder without any is bad input saying so). A name the system gave as bytes that are not UTF-8 (which .NET
    /// shows with U+FFFD in their place) is opened by its bytes.
    /// </summary>
    public static IReadOnlyList<TimelineSource> Expand(IEnumerable<string> arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        var sources = new List<TimelineSource>();
        foreach (var argument in arguments)
        {
            var shown = Printable.Of(argument);
            var status = FileKinds.Stat(argument, out var why);
            switch (status.Kind)
            {
                case FileKind.Directory:
                    var found = FolderTimelines(argument);
                    if (found.Count == 0)
                        throw new BadInputException(shown, 0, "cannot read the timeline: a folder with no timeline (*.jsonl) in it");
                    sources.AddRange(found);
                    break;
                case FileKind.Missing when argument.Contains('\uFFFD', StringComparison.Ordinal) && RawArgument(argument) is { } bytes:
                    sources.Add(new TimelineSource(argument, null, () => FileKinds.OpenReadByBytes(bytes)));
                    break;
                case FileKind.Missing:
                    throw new BadInputException(shown, 0, "cannot read the timeline: no such file");
                case FileKind.Unreachable:
                    throw new BadInputException(shown, 0, $"cannot read the timeline: {Printable.Of(why)}");
                default:
                    if (FileKinds.NotReadable(status) is { } notReadable)
                        throw new BadInputException(shown, 0, $"cannot read the timeline: {notReadable}");
                    sources.Add(Named(argument));
                    break;
            }
        }
        return sources;
    }

    private static List<TimelineSource> FolderTimelines(string folder)
    {
        try
        {
            return Directory.EnumerateFiles(folder, "*.jsonl", new EnumerationOptions { MatchCasing = MatchCasing.CaseSensitive, RecurseSubdirectories = false })
                .Where(f => FileKinds.Of(f) == FileKind.Regular)
                .Order(StringComparer.Ordinal)
                .Select(Named)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BadInputException(Printable.Of(folder), 0, $"cannot read the folder: {Printable.Of(e.Message)}");
        }
    }

    /// <summary>The bytes of the command-line argument that .NET decoded to <paramref name="decoded"/>, from the kernel's copy.</summary>
    private static byte[]? RawArgument(string decoded)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            var all = File.ReadAllBytes("/proc/self/cmdline");
            var lossy = new UTF8Encoding(false, false);
            foreach (var part in Split(all))
                if (lossy.GetString(part) == decoded)
                    return part;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }

    private static IEnumerable<byte[]> Split(byte[] all)
    {
        var start = 0;
        for (var i = 0; i < all.Length; i++)
        {
            if (all[i] != 0)
                continue;
            yield return all[start..i];
            start = i + 1;
        }
    }
}
