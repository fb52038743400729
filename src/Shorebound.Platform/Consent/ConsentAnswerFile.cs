/*
 * Stores the player's consent answer as a one-property JSON object and reads it back. Read checks
 * the kind of file first, then loads the bytes and hands them to Parse, which accepts only the
 * exact shape that Write produces. Every failure in that chain that it handles ends as a warning
 * and None, so the player is asked again. Write reports failure by throwing instead, and
 * ConsentRuntime turns that into a warning and keeps the answer for the run.
 */
using System.Text.Json;
using Shorebound.Platform.Core;
using Shorebound.Platform.Storage;

namespace Shorebound.Platform.Consent;

/// <summary>
/// The player's consent answer on disk: {"answer": "accepted"} or {"answer": "declined"}, written atomically
/// so a crash never leaves half an answer behind. A damaged file is set aside and the player is asked again.
/// </summary>
internal static class ConsentAnswerFile
{
    private const string Key = "answer";

    /// <summary>The stored answer; None when there is no file, or when it is damaged (with a warning).</summary>
    public static ConsentAnswer Read(string path, Action<string> warn)
    {
        // The kind is checked before opening, so a path that is, say, a directory is neither read
        // nor moved aside.
        switch (FileKinds.Of(path, out var unreachable))
        {
            case FileKind.Missing:
                return ConsentAnswer.None;
            case FileKind.Regular:
                break;
            case FileKind.Unreachable:
                warn($"warning: consent answer file {Printable.OfPath(path)} cannot be read ({unreachable}); the player will be asked again");
                return ConsentAnswer.None;
            default:
                warn($"warning: consent answer file {Printable.OfPath(path)} is not a regular file; it is left alone and the player will be asked again");
                return ConsentAnswer.None;
        }
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed read says nothing about the content, so the file stays where it is, unlike
            // a damaged one.
            warn($"warning: consent answer file {Printable.OfPath(path)} cannot be read ({Printable.OfPath(e.Message)}); the player will be asked again");
            return ConsentAnswer.None;
        }
        if (Parse(bytes, out var problem) is { } answer)
            return answer;
        // The out value has two meanings: the new path when the move worked, otherwise the reason
        // it did not.
        var moved = DamagedFile.TrySetAside(path, out var aside);
        warn($"warning: consent answer file {Printable.OfPath(path)} is damaged ({problem}); "
             + (moved ? $"it was moved to {Printable.OfPath(aside)}" : $"it could not be moved aside ({Printable.OfPath(aside)})") + " and the player will be asked again");
        return ConsentAnswer.None;
    }

    public static void Write(string path, ConsentAnswer answer)
    {
        if (FileKinds.Of(path) is not (FileKind.Missing or FileKind.Regular))
            throw new IOException("it is not a regular file");
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // Disposing the writer flushes it, so the block must end before WrittenSpan is read.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            // Anything but Accepted is stored as declined; ConsentRuntime passes only Accepted or
            // Declined.
            writer.WriteString(Key, answer == ConsentAnswer.Accepted ? "accepted" : "declined");
            writer.WriteEndObject();
        }
        AtomicFile.Write(path, buffer.WrittenSpan);
    }

    private static ConsentAnswer? Parse(byte[] bytes, out string problem)
    {
        problem = "expected {\"answer\": \"accepted\"} or \"declined\"";
        var json = JsonText.WithoutByteOrderMark(bytes);
        if (JsonText.FirstLineNotUtf8(json) is { } line)
        {
            problem = $"line {line} is not UTF-8";
            return null;
        }
        try
        {
            var reader = new Utf8JsonReader(json);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return null;
            ConsentAnswer? answer = null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isAnswer = JsonText.TryGetString(ref reader) == Key;
                reader.Read();
                // An unknown key, a repeated one or a non-string value rejects the whole file:
                // {"answer": "accepted", "answer": "declined"} fails on its second pass because
                // answer is already set.
                if (!isAnswer || answer is not null || reader.TokenType != JsonTokenType.String)
                    return null;
                answer = JsonText.TryGetString(ref reader) switch
                {
                    "accepted" => ConsentAnswer.Accepted,
                    "declined" => ConsentAnswer.Declined,
                    _ => null,
                };
                if (answer is null)
                    return null;
            }
            // Anything after the object makes the reader throw here.
            while (reader.Read()) { }
            // Still null for {}, where the loop never ran, so an empty object counts as damaged.
            return answer;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
    }
}
