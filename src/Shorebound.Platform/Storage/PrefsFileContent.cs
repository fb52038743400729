using System.Text.Json;
using Shorebound.Platform.Core;

namespace Shorebound.Platform.Storage;

/// <summary>
/// What a preferences file holds, entry by entry: the integer values, what is wrong with each other entry,
/// or the fault that makes the whole file unreadable.
/// </summary>
internal sealed record PrefsFileContent(IReadOnlyList<KeyValuePair<string, int>> Values, IReadOnlyList<string> BadEntries, string? Problem)
    : IStoreContent
{
    public bool HasEntries => Values.Count > 0;

    private static PrefsFileContent Damaged(string problem) => new([], [], problem);

    public static PrefsFileContent Parse(ReadOnlySpan<byte> bytes)
    {
        var json = JsonText.WithoutByteOrderMark(bytes);
        if (JsonText.FirstLineNotUtf8(json) is { } line)
            return Damaged($"line {line} is not UTF-8");
        var values = new List<KeyValuePair<string, int>>();
        var bad = new List<string>();
        try
        {
            var reader = new Utf8JsonReader(json);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return Damaged("it is not a JSON object");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = JsonText.TryGetString(ref reader);
                reader.Read();
                if (key is null)
                    bad.Add("a key " + JsonText.NotText);
                else if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value))
                    values.Add(new(key, value));
                else
                    bad.Add($"the value of \"{Printable.Of(key)}\" is not a 32-bit integer");
                reader.Skip();
            }
            // A second value after the object makes the reader throw here.
            while (reader.Read()) { }
        }
        catch (JsonException e)
        {
            return Damaged(e.Message);
        }
        return new PrefsFileContent(values, bad, null);
    }
}
