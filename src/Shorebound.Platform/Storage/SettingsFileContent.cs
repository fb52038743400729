using System.Text.Json;
using Shorebound.Platform.Core;

namespace Shorebound.Platform.Storage;

/// <summary>
/// What a settings file holds: each entry's JSON value as written, in the file's order, whatever its key, so
/// that settings this version does not know (a newer one's, another part's) are written back as they were.
/// </summary>
internal sealed record SettingsFileContent(IReadOnlyList<KeyValuePair<string, string>> Entries, IReadOnlyList<string> BadEntries, string? Problem)
    : IStoreContent
{
    public bool HasEntries => Entries.Count > 0;

    private static SettingsFileContent Damaged(string problem) => new([], [], problem);

    public static SettingsFileContent Parse(byte[] bytes)
    {
        var json = JsonText.WithoutByteOrderMark(bytes);
        if (JsonText.FirstLineNotUtf8(json) is { } line)
            return Damaged($"line {line} is not UTF-8");
        var entries = new List<KeyValuePair<string, string>>();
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
                var value = JsonElement.ParseValue(ref reader);
                if (key is null)
                    bad.Add("a key " + JsonText.NotText);
                else
                    entries.Add(new(key, value.GetRawText()));
            }
            // A second value after the object makes the reader throw here.
            while (reader.Read()) { }
        }
        catch (JsonException e)
        {
            return Damaged(e.Message);
        }
        return new SettingsFileContent(entries, bad, null);
    }
}
