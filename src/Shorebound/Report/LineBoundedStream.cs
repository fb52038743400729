namespace Shorebound.Report;

/// <summary>
/// A read-only stream that fails (IOException) once more than a limit of bytes pass without a line break, so
/// a line reader over it never gathers an endless line (a device such as /dev/zero) until memory runs out.
/// </summary>
internal sealed class LineBoundedStream(Stream inner, int maxLine) : Stream
{
    private long _sinceBreak;

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        var read = inner.Read(buffer);
        var chunk = buffer[..read];
        var last = chunk.LastIndexOf((byte)'\n');
        _sinceBreak = last < 0 ? _sinceBreak + read : read - last - 1;
        if (_sinceBreak > maxLine)
            throw new IOException($"a line longer than {maxLine >> 20} MiB: not a timeline");
        return read;
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }
}
