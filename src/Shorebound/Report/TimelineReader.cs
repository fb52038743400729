/*
 * Turns the bytes of an ad timeline into TimelineRecord values. ForEach does the main work: it
 * cuts the stream into lines inside a pooled buffer, passes each line that is not blank to
 * ParseLine, checks that time does not run backwards and then calls the caller's action. Read
 * collects the same records in a list. ParseLine first tries Fast on the raw bytes and, when that
 * gives nothing, decodes the line and hands it to Parse, so Fast may give up on any doubt without
 * wording a message. Failures to open, read or parse surface as BadInputException, and no state is
 * kept between calls.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using Shorebound.Platform.Core;

namespace Shorebound.Report;

/// <summary>
/// Reads a timeline file as <c>--ad-timeline</c> writes it: one JSON object a line with at least <c>t</c>
/// (a number of seconds: finite, not negative, never less than the line before), <c>format</c> and <c>line</c>
/// (text or null), and <c>event</c> and <c>sceneName</c> where they were logged. Blank lines are skipped. Anything
/// else is bad input naming the file and the line, so a damaged timeline is never summarised as if it were whole.
/// The file is streamed a line at a time: what it costs in memory is one line, however long the timeline.
/// </summary>
public static class TimelineReader
{
    // No line the timeline writes comes near this; a device such as /dev/zero is one endless line.
    private const int MaxLine = 1 << 20;

    private static readonly byte[] TKey = "t"u8.ToArray();

    /// <summary>
    /// Holds every record at once, so memory grows with the timeline; ForEach suits callers that
    /// can take one record at a time.
    /// </summary>
    public static IReadOnlyList<TimelineRecord> Read(string path)
    {
        var records = new List<TimelineRecord>();
        ForEach(TimelineSource.Named(path), records.Add);
        return records;
    }

    /// <summary>Hands each record of the timeline to <paramref name="each"/> in the file's order.</summary>
    public static void ForEach(TimelineSource source, Action<TimelineRecord> each)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(each);
        var shown = Printable.Of(source.Name);
        try
        {
            using var stream = source.Open();
            var buffer = ArrayPool<byte>.Shared.Rent(1 << 16);
            try
            {
                // The first filled bytes of the buffer are valid; number counts blank lines too,
                // so messages give the line's real place in the file.
                int filled = 0, number = 0;
                // Starting at zero lets any first record pass, since negative times are refused
                // during parsing. Equal times on neighbouring lines pass too.
                var previous = 0.0;
                var read = true;
                while (read)
                {
                    // The buffer must have room before the read: asking for zero bytes returns 0,
                    // which would be taken for the end of the stream.
                    if (filled == buffer.Length)
                    {
                        if (buffer.Length > MaxLine)
                            throw new IOException($"a line longer than {MaxLine >> 20} MiB: not a timeline");
                        var larger = ArrayPool<byte>.Shared.Rent(buffer.Length * 2);
                        buffer.AsSpan(0, filled).CopyTo(larger);
                        // The old buffer goes back only after its bytes are copied, and the
                        // variable is replaced at once, so the finally block returns just the
                        // buffer still in use.
                        ArrayPool<byte>.Shared.Return(buffer);
                        buffer = larger;
                    }
                    var got = stream.Read(buffer, filled, buffer.Length - filled);
                    read = got > 0;
                    filled += got;
                    var start = 0;
                    while (true)
                    {
                        var end = Array.IndexOf(buffer, (byte)'\n', start, filled - start);
                        if (end < 0)
                        {
                            // Without a line break the bytes are an unfinished line while the
                            // stream goes on, so they wait for the next read. At the end of the
                            // stream they are the last line, unless nothing is left.
                            if (read)
                                break;
                            if (start == filled)
                                break;
                            end = filled; // the last line, without a line break
                        }
                        number++;
                        var line = buffer.AsSpan(start, end - start);
                        if (!IsBlank(line))
                        {
                            var record = ParseLine(shown, number, line);
                            if (record.Time < previous)
                                throw new BadInputException(shown, number,
                                    FormattableString.Invariant($"\"t\" goes back in time: {record.Time} s after {previous} s on an earlier line; a timeline is written in order"));
                            previous = record.Time;
                            each(record);
                        }
                        // For a last line without a break, end equals filled, and end + 1 would
                        // point one past the valid bytes; the cap makes the remainder below empty.
                        start = Math.Min(end + 1, filled);
                        if (end == filled)
                            break;
                    }
                    // Moves the unfinished line to the front so that the next read appends to it.
                    // With 100 bytes filled and the last break at index 79, 20 bytes move and
                    // filled becomes 20.
                    buffer.AsSpan(start, filled - start).CopyTo(buffer);
                    filled -= start;
                    if (filled > MaxLine)
                        throw new IOException($"a line longer than {MaxLine >> 20} MiB: not a timeline");
                }
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BadInputException(shown, 0, $"cannot read the timeline: {Printable.Of(e.Message)}");
        }
        catch (OutOfMemoryException)
        {
            throw new BadInputException(shown, 0, "the report ran out of memory reading this timeline; give the process more memory, or report fewer timelines at once");
        }
    }

    /// <summary>
    /// True for an empty line as well; counting the carriage return makes an empty line with a
    /// Windows line ending blank.
    /// </summary>
    private static bool IsBlank(ReadOnlySpan<byte> line)
    {
        foreach (var b in line)
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or 0x0B or 0x0C))
                return false;
        return true;
    }

    /// <summary>
    /// The common case read straight from the line's bytes; anything unusual (a fault, an escape the fast path does
    /// not take) goes the careful way, which gives the message.
    /// </summary>
    private static TimelineRecord ParseLine(string path, int number, ReadOnlySpan<byte> line)
    {
        try
        {
            if (Fast(line, number) is { } record)
                return record;
        }
        catch (JsonException)
        {
            // The careful reading below names the fault.
        }
        catch (InvalidOperationException)
        {
        }
        string text;
        try
        {
            // The strict decoder throws on malformed bytes; a lenient one would put U+FFFD in
            // their place and let altered text through.
            text = new UTF8Encoding(false, true).GetString(line);
        }
        catch (DecoderFallbackException)
        {
            throw new BadInputException(path, number, "this line holds a byte that is not UTF-8");
        }
        return Parse(path, number, text);
    }

    /// <summary>
    /// Returns null, or lets a reader exception escape, for any line it will not vouch for;
    /// ParseLine treats both alike.
    /// </summary>
    private static TimelineRecord? Fast(ReadOnlySpan<byte> line, int number)
    {
        var reader = new Utf8JsonReader(line, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            return null;
        double? time = null;
        string? format = null, text = null, gaEvent = null, scene = null;
        bool hasFormat = false, hasLine = false;
        // One bit for each required key already met: 1 for t, 2 for format, 4 for line. A repeated
        // key, as in {"t":1,"t":2}, gives null, and Parse then takes the last value, 2.
        var seen = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueIsEscaped)
                return null;
            var key = reader.ValueSpan;
            reader.Read();
            if (key.SequenceEqual(TKey))
            {
                // The finite check turns away numbers too large for a double, such as 1e999.
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetDouble(out var t) || !double.IsFinite(t) || (seen & 1) != 0)
                    return null;
                time = t;
                seen |= 1;
            }
            else if (key.SequenceEqual("format"u8))
            {
                if (!TryText(ref reader, out format) || (seen & 2) != 0) return null;
                hasFormat = true;
                seen |= 2;
            }
            else if (key.SequenceEqual("line"u8))
            {
                if (!TryText(ref reader, out text) || (seen & 4) != 0) return null;
                hasLine = true;
                seen |= 4;
            }
            else if (key.SequenceEqual("event"u8))
            {
                if (reader.TokenType == JsonTokenType.String) { if (!TryText(ref reader, out gaEvent)) return null; }
                else reader.Skip();
            }
            else if (key.SequenceEqual("sceneName"u8))
            {
                if (reader.TokenType == JsonTokenType.String) { if (!TryText(ref reader, out scene)) return null; }
                else reader.Skip();
            }
            else
            {
                // Steps over a whole nested object or array, so that the next Read lands on the
                // next key of the outer object.
                reader.Skip();
            }
        }
        // The object must be closed and be the only value on the line.
        if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
            return null;
        if (time is not { } when || when < 0 || !hasFormat || !hasLine)
            return null;
        return new TimelineRecord(number, when, format, text, gaEvent) { Scene = scene };
    }

    /// <summary>
    /// Returning true with null text means a JSON null; false means another type or a string that
    /// could not be read, so the two nulls stay apart.
    /// </summary>
    private static bool TryText(ref Utf8JsonReader reader, out string? text)
    {
        text = null;
        if (reader.TokenType == JsonTokenType.Null)
            return true;
        if (reader.TokenType != JsonTokenType.String)
            return false;
        text = JsonText.TryGetString(ref reader);
        return text is not null;
    }

    /// <summary>
    /// Also accepts valid lines that Fast declined. Time order is not checked here, as that needs
    /// the previous record; ForEach does it.
    /// </summary>
    public static TimelineRecord Parse(string path, int number, string text)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new BadInputException(path, number, $"not a JSON object: {Printable.Of(e.Message)}");
        }
        // The document must stay open until the record is built, because its elements read from
        // it; the strings taken out outlive it.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new BadInputException(path, number, $"not a JSON object but {Describe(root.ValueKind)}");
            if (!root.TryGetProperty("t", out var t) || t.ValueKind != JsonValueKind.Number || !t.TryGetDouble(out var time) || !double.IsFinite(time))
                throw new BadInputException(path, number, "\"t\" must be a number of seconds");
            if (time < 0)
                throw new BadInputException(path, number, "\"t\" must be a number of seconds, not negative");
            // An event or sceneName of another type becomes null, whereas format and line must be
            // present and be text or null.
            return new TimelineRecord(number, time, TextOrNull(root, "format", path, number), TextOrNull(root, "line", path, number),
                root.TryGetProperty("event", out var gaEvent) && gaEvent.ValueKind == JsonValueKind.String ? Text(gaEvent, path, number) : null)
            {
                Scene = root.TryGetProperty("sceneName", out var scene) && scene.ValueKind == JsonValueKind.String ? Text(scene, path, number) : null,
            };
        }
    }

    /// <summary>
    /// A missing key is an error but an explicit null is a value, so {"format":null} passes this
    /// check and {} does not.
    /// </summary>
    private static string? TextOrNull(JsonElement root, string name, string path, int number)
    {
        if (!root.TryGetProperty(name, out var value))
            throw new BadInputException(path, number, $"no \"{name}\"");
        return value.ValueKind switch
        {
            JsonValueKind.String => Text(value, path, number),
            JsonValueKind.Null => null,
            _ => throw new BadInputException(path, number, $"\"{name}\" must be text or null, not {Describe(value.ValueKind)}"),
        };
    }

    private static string Text(JsonElement value, string path, int number)
    {
        try
        {
            return value.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw new BadInputException(path, number, "a text " + JsonText.NotText);
        }
    }

    /// <summary>
    /// Words the type found for messages: a line holding [1,2] reads "not a JSON object but an
    /// array".
    /// </summary>
    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };
}
