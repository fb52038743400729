using System.Text.Json;
using Shorebound.Platform.Core;

namespace Shorebound.Platform.Storage;

/// <summary>
/// What every strictly read settings file shares: one JSON object, no unknown key, no key given twice, no value
/// of the wrong type, and each fault a <see cref="BadInputException"/> naming the file and the line. The file's
/// own reader keeps only its keys and values.
/// </summary>
public sealed class StrictJsonReader
{
    /// <summary>Reads the file's top object; the reader stands on its opening brace.</summary>
    public delegate T ObjectReader<out T>(StrictJsonReader json, ref Utf8JsonReader reader);

    private readonly string _file;
    private readonly List<int> _lineStarts = [0];

    private StrictJsonReader(string file, ReadOnlySpan<byte> json)
    {
        _file = file;
        for (var i = 0; i < json.Length; i++)
            if (json[i] == (byte)'\n')
                _lineStarts.Add(i + 1);
    }

    /// <param name="kind">the file as its messages name it, such as "the ad network file"</param>
    public static T Read<T>(string file, string kind, ObjectReader<T> readObject)
    {
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(file);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new BadInputException(file, 0, kind + " does not exist");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BadInputException(file, 0, kind + " cannot be read: " + Printable.OfPath(e.Message));
        }

        var json = JsonText.WithoutByteOrderMark(bytes);
        if (JsonText.FirstLineNotUtf8(json) is { } badLine)
            throw new BadInputException(file, badLine, "this line holds a byte that is not UTF-8");

        var self = new StrictJsonReader(file, json);
        var reader = new Utf8JsonReader(json);
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
                throw self.Bad(ref reader, "the file must hold one JSON object, not " + Describe(reader.TokenType));
            var result = readObject(self, ref reader);
            // A second top-level value makes the reader throw here.
            reader.Read();
            return result;
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is { } zeroBased ? (int)zeroBased + 1 : 0;
            throw new BadInputException(file, line, "not valid JSON: " + WithoutPosition(e.Message));
        }
    }

    /// <summary>
    /// Moves to the next property of the current object and onto its value; null at the object's end.
    /// </summary>
    /// <param name="known">null lets any key through (ad unit ids)</param>
    /// <param name="within">the enclosing key for messages; empty at the top</param>
    /// <param name="named">the keys an unknown-key message lists; null lists none</param>
    public string? NextKey(ref Utf8JsonReader reader, HashSet<string> seen, Func<string, bool>? known, string within,
        IEnumerable<string>? named = null)
    {
        reader.Read();
        if (reader.TokenType == JsonTokenType.EndObject)
            return null;
        var where = within.Length == 0 ? "" : $" in \"{within}\"";
        var key = JsonText.TryGetString(ref reader) ?? throw Bad(ref reader, $"a key{where} {JsonText.NotText}");
        if (known is not null && !known(key))
            throw Bad(ref reader, $"unknown key \"{Printable.Of(key)}\"{where}" + (named is null ? "" : "; known keys: " + string.Join(", ", named)));
        if (!seen.Add(key))
            throw Bad(ref reader, $"key \"{Printable.Of(key)}\"{where} is given twice");
        reader.Read();
        return key;
    }

    /// <param name="what">the value as messages name it, quoted or not as the file's reader likes</param>
    public string ReadString(ref Utf8JsonReader reader, string what)
    {
        Expect(ref reader, JsonTokenType.String, what + " must be a text");
        return JsonText.TryGetString(ref reader) ?? throw Bad(ref reader, $"{what} {JsonText.NotText}");
    }

    public bool ReadBool(ref Utf8JsonReader reader, string what)
    {
        if (reader.TokenType is not (JsonTokenType.True or JsonTokenType.False))
            throw Bad(ref reader, $"{what} must be true or false, not {Describe(reader.TokenType)}");
        return reader.GetBoolean();
    }

    public void Expect(ref Utf8JsonReader reader, JsonTokenType type, string rule)
    {
        if (reader.TokenType != type)
            throw Bad(ref reader, $"{rule}, not {Describe(reader.TokenType)}");
    }

    /// <summary>A fault at the current token.</summary>
    public BadInputException Bad(ref Utf8JsonReader reader, string message) => Bad(LineOf(ref reader), message);

    /// <summary>A fault at a line taken earlier, such as where an object began.</summary>
    public BadInputException Bad(int line, string message) => new(_file, line, message);

    public int LineOf(ref Utf8JsonReader reader)
    {
        var index = _lineStarts.BinarySearch((int)reader.TokenStartIndex);
        return (index >= 0 ? index : ~index - 1) + 1;
    }

    public static string Describe(JsonTokenType type) => type switch
    {
        JsonTokenType.String => "a text",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true/false",
        JsonTokenType.Null => "null",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        _ => "nothing",
    };

    // The line is reported on its own; the reader's position suffix would only repeat it.
    private static string WithoutPosition(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut < 0 ? message : message[..cut];
    }
}
