using System.Text.Json;

namespace Shorebound.Platform.Consent;

/// <summary>
/// The player's consent answer on disk: {"answer": "accepted"} or {"answer": "declined"}, written atomically
/// (temporary file, flush, rename) so a crash never leaves half an answer behind.
/// </summary>
internal static class ConsentAnswerFile
{
    private const string Key = "answer";

    /// <summary>The stored answer; None when there is no file, or when it is damaged (with a warning).</summary>
    public static ConsentAnswer Read(string path, Action<string> warn)
    {
        if (!File.Exists(path))
            return ConsentAnswer.None;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && root.EnumerateObject().Count() == 1
                && root.TryGetProperty(Key, out var answer)
                && answer.ValueKind == JsonValueKind.String
                && Parse(answer.GetString()) is { } parsed)
                return parsed;
            warn($"warning: consent answer file {path} is damaged (expected {{\"answer\": \"accepted\"}} or \"declined\"); the player will be asked again");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            warn($"warning: consent answer file {path} is damaged ({e.Message}); the player will be asked again");
        }
        return ConsentAnswer.None;
    }

    public static void Write(string path, ConsentAnswer answer)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        var temporary = Path.Combine(directory, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream))
            {
                writer.WriteStartObject();
                writer.WriteString(Key, answer == ConsentAnswer.Accepted ? "accepted" : "declined");
                writer.WriteEndObject();
            }
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    private static ConsentAnswer? Parse(string? text) => text switch
    {
        "accepted" => ConsentAnswer.Accepted,
        "declined" => ConsentAnswer.Declined,
        _ => null,
    };
}
