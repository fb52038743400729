using System.Text.Json;
using Shorebound.Platform.Core;

namespace Shorebound.Platform.Storage;

/// <summary>Takes one entry of a JSON object: its key (null when it is no text) and the reader on its value.</summary>
internal delegate void JsonEntryReader(string? key, ref Utf8JsonReader value);

/// <summary>The reading a store's file shares: UTF-8 text holding one JSON object, read entry by entry.</summary>
internal static class JsonObjectFile
{
    /// <summary>Hands each entry to <paramref name="entry"/>; null when the whole was read, else why it cannot be.</summary>
    public static string? ReadEntries(ReadOnlySpan<byte> bytes, JsonEntryReader entry)
    {
        var json = JsonText.WithoutByteOrderMark(bytes);
        if (JsonText.FirstLineNotUtf8(json) is { } line)
            return $"line {line} is not UTF-8";
        try
        {
            var reader = new Utf8JsonReader(json);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return "it is not a JSON object";
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = JsonText.TryGetString(ref reader);
                reader.Read();
                entry(key, ref reader);
                reader.Skip();
            }
            // A second value after the object makes the reader throw here.
            while (reader.Read()) { }
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        return null;
    }
}
