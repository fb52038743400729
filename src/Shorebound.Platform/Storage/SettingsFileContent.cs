using System.Text.Json;
using Shorebound.Platform.Core;

namespace Shorebound.Platform.Storage;

/// <summary>
/// What a settings file holds: each entry's JSON value as written, in the file's order, whatever its key, so
/// that settings this version does not know (a newer version's, or one no code has declared yet) are written back as they were.
/// </summary>
internal sealed record SettingsFileContent(IReadOnlyList<KeyValuePair<string, string>> Entries, IReadOnlyList<string> BadEntries, string? Problem)
    : IStoreContent
{
    public bool HasEntries => Entries.Count > 0;

    public static SettingsFileContent Parse(byte[] bytes)
    {
        var entries = new List<KeyValuePair<string, string>>();
        var bad = new List<string>();
        var problem = JsonObjectFile.ReadEntries(bytes, (string? key, ref Utf8JsonReader value) =>
        {
            var raw = JsonElement.ParseValue(ref value).GetRawText();
            if (key is null) bad.Add("a key " + JsonText.NotText);
            else entries.Add(new(key, raw));
        });
        return problem is null ? new SettingsFileContent(entries, bad, null) : new SettingsFileContent([], [], problem);
    }
}
