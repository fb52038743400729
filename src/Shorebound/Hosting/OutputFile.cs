using Shorebound.Platform.Core;
using Shorebound.Platform.Storage;

namespace Shorebound.Hosting;

/// <summary>
/// A file the run writes beside its console (the log file, the ad timeline). Writing it must never stop the
/// game: when the disk fills or the file stops being writable, the first failure is reported once and the
/// file is no longer written.
/// </summary>
internal sealed class OutputFile : IDisposable
{
    private readonly FileStream _stream;
    private bool _failed;

    private readonly string _what;

    private OutputFile(string path, string what, FileStream stream)
    {
        Path = path;
        _what = what;
        _stream = stream;
    }

    public string Path { get; }

    /// <summary>
    /// Creates or empties the file; a file that cannot be opened is bad input. A device (/dev/null, a terminal)
    /// is written as a stream, and so is a FIFO that someone reads; a folder, a socket, a disk, or a FIFO that
    /// nobody opens for reading is refused rather than waited on.
    /// </summary>
    /// <param name="what">the file as the message names it, such as "the log file"</param>
    public static OutputFile Create(string path, string what)
    {
        var status = FileKinds.Stat(path, out _);
        try
        {
            if (status.IsFifo)
                return new OutputFile(path, what, NamedPipe.OpenForWriting(path));
            if (FileKinds.NotWritable(status) is { } why)
                throw new IOException(why);
            return new OutputFile(path, what, new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BadInputException(path, 0, $"cannot write {what}: {Printable.OfPath(e.Message)}");
        }
    }

    /// <summary>Writes and flushes one record; the warning to give when this write was the first to fail, else null.</summary>
    public string? Write(ReadOnlySpan<byte> record)
    {
        if (_failed)
            return null;
        try
        {
            _stream.Write(record);
            _stream.Flush();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            return $"warning: could not write {_what} {Printable.OfPath(Path)} ({Printable.OfPath(e.Message)}); it is no longer written, the game goes on";
        }
    }

    public void Dispose()
    {
        try
        {
            _stream.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The failure was reported when it happened; what the buffer still held is lost with it.
        }
    }
}
