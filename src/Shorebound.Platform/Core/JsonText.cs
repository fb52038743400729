using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Shorebound.Platform.Core;

/// <summary>
/// The checks every JSON file of ours needs before its texts are used: the bytes are UTF-8, and no text
/// holds an escaped half of a surrogate pair (the JSON reader accepts both and fails only when asked for
/// the string).
/// </summary>
public static class JsonText
{
    /// <summary>The line (from 1) of the first byte that is not UTF-8, or null when all of it is.</summary>
    public static int? FirstLineNotUtf8(ReadOnlySpan<byte> bytes)
    {
        if (System.Text.Unicode.Utf8.IsValid(bytes))
            return null;
        int line = 1;
        for (int i = 0; i < bytes.Length;)
        {
            if (Rune.DecodeFromUtf8(bytes[i..], out _, out var consumed) != OperationStatus.Done)
                return line;
            if (bytes[i] == (byte)'\n')
                line++;
            i += consumed;
        }
        return line;
    }

    /// <summary>The current property name or string, or null when it cannot be a .NET string.</summary>
    public static string? TryGetString(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException) when (reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName)
        {
            return null;
        }
    }

    public const string NotText = "holds a lone UTF-16 surrogate (\\uD800 to \\uDFFF without its pair), which is no text";

    /// <summary>Strips a UTF-8 byte order mark: a file saved with one reads as the same file without it.</summary>
    public static ReadOnlySpan<byte> WithoutByteOrderMark(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith(Encoding.UTF8.Preamble) ? bytes[Encoding.UTF8.Preamble.Length..] : bytes;
}
