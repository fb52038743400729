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

    public static PrefsFileContent Parse(ReadOnlySpan<byte> bytes)
    {
        var values = new List<KeyValuePair<string, int>>();
        var bad = new List<string>();
        var problem = JsonObjectFile.ReadEntries(bytes, (string? key, ref Utf8JsonReader value) =>
        {
            if (key is null)
                bad.Add("a key " + JsonText.NotText);
            else if (value.TokenType == JsonTokenType.Number && value.TryGetInt32(out var number))
                values.Add(new(key, number));
            else
                bad.Add($"the value of \"{Printable.Of(key)}\" is not a 32-bit integer");
        });
        return problem is null ? new PrefsFileContent(values, bad, null) : new PrefsFileContent([], [], problem);
    }
}
