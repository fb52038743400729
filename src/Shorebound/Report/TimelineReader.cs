using System.Text.Json;
using Shorebound.Platform.Core;

namespace Shorebound.Report;

/// <summary>
/// Reads a timeline file as <c>--ad-timeline</c> writes it: one JSON object a line with at least <c>t</c>
/// (a number), <c>format</c> and <c>line</c> (text or null), and <c>event</c> where an event was logged. Blank
/// lines are skipped. Anything else is bad
/// input naming the file and the line, so a damaged timeline is never summarised as if it were whole.
/// </summary>
public static class TimelineReader
{
    public static IReadOnlyList<TimelineRecord> Read(string path)
    {
        var records = new List<TimelineRecord>();
        try
        {
            using var reader = new StreamReader(new LineBoundedStream(File.OpenRead(path), MaxLine));
            var number = 0;
            while (reader.ReadLine() is { } text)
            {
                number++;
                if (!string.IsNullOrWhiteSpace(text))
                    records.Add(Parse(path, number, text));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BadInputException(path, 0, $"cannot read the timeline: {e.Message}");
        }
        return records;
    }

    // No line the timeline writes comes near this; a device such as /dev/zero is one endless line.
    private const int MaxLine = 1 << 20;

    public static TimelineRecord Parse(string path, int number, string text)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new BadInputException(path, number, $"not a JSON object: {e.Message}");
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new BadInputException(path, number, $"not a JSON object but {Describe(root.ValueKind)}");
            if (!root.TryGetProperty("t", out var t) || t.ValueKind != JsonValueKind.Number || !t.TryGetDouble(out var time) || !double.IsFinite(time))
                throw new BadInputException(path, number, "\"t\" must be a number of seconds");
            return new TimelineRecord(number, time, TextOrNull(root, "format", path, number), TextOrNull(root, "line", path, number),
                root.TryGetProperty("event", out var gaEvent) && gaEvent.ValueKind == JsonValueKind.String ? Text(gaEvent, path, number) : null);
        }
    }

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
