using System.Text;
using System.Text.Json;
using Shorebound.Platform.Consent;

namespace Shorebound.Platform.Ads;

/// <summary>
/// Reads the --ad-network file strictly: an unknown key, a key given twice or a value of the wrong type is
/// reported with the line it is on, so that a mistyped test setting never silently falls back to a default.
/// </summary>
internal sealed class AdNetworkConfigReader
{
    private static readonly string[] RootKeys = ["latency", "default", "units", "show", "adapters", "consent"];
    private static readonly string[] AdapterKeys = ["name", "ready", "description"];
    private static readonly string[] ConsentKeys = ["required", "formAvailable", "updateError", "loadError", "showError"];

    private const string ShowFailurePrefix = "fail:";

    private readonly string _file;
    private readonly List<int> _lineStarts = [0];

    private AdNetworkConfigReader(string file, ReadOnlySpan<byte> json)
    {
        _file = file;
        for (var i = 0; i < json.Length; i++)
            if (json[i] == (byte)'\n')
                _lineStarts.Add(i + 1);
    }

    public static AdNetworkConfig Read(string file)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new BadInputException(file, 0, "the ad network file does not exist");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BadInputException(file, 0, "the ad network file cannot be read: " + e.Message);
        }

        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith(Encoding.UTF8.Preamble))
            json = json[Encoding.UTF8.Preamble.Length..];

        var self = new AdNetworkConfigReader(file, json);
        var reader = new Utf8JsonReader(json);
        try
        {
            return self.ReadRoot(ref reader);
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is { } zeroBased ? (int)zeroBased + 1 : 0;
            throw new BadInputException(file, line, "not valid JSON: " + WithoutPosition(e.Message));
        }
    }

    private AdNetworkConfig ReadRoot(ref Utf8JsonReader reader)
    {
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartObject)
            throw Bad(ref reader, "the file must hold one JSON object, not " + Describe(reader.TokenType));

        var config = AdNetworkConfig.Defaults;
        var seen = new HashSet<string>();
        while (NextKey(ref reader, seen, RootKeys, "") is { } key)
        {
            config = key switch
            {
                "latency" => config with { Latency = ReadLatency(ref reader) },
                "default" => config with { Default = ReadAnswer(ref reader, "default") },
                "units" => config with { Units = ReadUnits(ref reader) },
                "show" => config with { ShowFailures = ReadShowFailures(ref reader) },
                "adapters" => config with { Adapters = ReadAdapters(ref reader) },
                _ => config with { Consent = ReadConsent(ref reader) },
            };
        }
        // A second top-level value makes the reader throw here.
        reader.Read();
        return config;
    }

    private double ReadLatency(ref Utf8JsonReader reader)
    {
        Expect(ref reader, JsonTokenType.Number, "\"latency\" must be a number of seconds");
        var latency = reader.GetDouble();
        if (latency < 0 || !double.IsFinite(latency))
            throw Bad(ref reader, "\"latency\" must be zero or more seconds");
        return latency;
    }

    private AdAnswer ReadAnswer(ref Utf8JsonReader reader, string what)
    {
        var text = ReadString(ref reader, what);
        if (!AdAnswer.TryParse(text, out var answer))
            throw Bad(ref reader, $"{what}: \"{text}\" is not an answer; use \"fill\", \"nofill\" or \"error:TEXT\"");
        return answer;
    }

    private Dictionary<string, IReadOnlyList<AdAnswer>> ReadUnits(ref Utf8JsonReader reader)
    {
        Expect(ref reader, JsonTokenType.StartObject, "\"units\" must be an object of ad unit ids to answer lists");
        var units = new Dictionary<string, IReadOnlyList<AdAnswer>>();
        var seen = new HashSet<string>();
        while (NextKey(ref reader, seen, null, "units") is { } unit)
        {
            var what = $"units.\"{unit}\"";
            Expect(ref reader, JsonTokenType.StartArray, what + " must be a list of answers");
            var answers = new List<AdAnswer>();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                answers.Add(ReadAnswer(ref reader, what));
            if (answers.Count == 0)
                throw Bad(ref reader, what + " must hold at least one answer");
            units[unit] = answers;
        }
        return units;
    }

    private Dictionary<string, string> ReadShowFailures(ref Utf8JsonReader reader)
    {
        Expect(ref reader, JsonTokenType.StartObject, "\"show\" must be an object of ad unit ids to \"fail:TEXT\"");
        var failures = new Dictionary<string, string>();
        var seen = new HashSet<string>();
        while (NextKey(ref reader, seen, null, "show") is { } unit)
        {
            var what = $"show.\"{unit}\"";
            var text = ReadString(ref reader, what);
            if (!text.StartsWith(ShowFailurePrefix, StringComparison.Ordinal) || text.Length == ShowFailurePrefix.Length)
                throw Bad(ref reader, $"{what}: \"{text}\" must be \"fail:TEXT\"");
            failures[unit] = text[ShowFailurePrefix.Length..];
        }
        return failures;
    }

    private List<KeyValuePair<string, AdapterStatus>> ReadAdapters(ref Utf8JsonReader reader)
    {
        Expect(ref reader, JsonTokenType.StartArray, "\"adapters\" must be a list of adapter objects");
        var adapters = new List<KeyValuePair<string, AdapterStatus>>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            var what = $"adapters[{adapters.Count}]";
            Expect(ref reader, JsonTokenType.StartObject, what + " must be an object with \"name\", \"ready\", \"description\"");
            var start = LineOf(ref reader);
            string? name = null;
            string? description = null;
            var ready = true;
            var seen = new HashSet<string>();
            while (NextKey(ref reader, seen, AdapterKeys, what) is { } key)
            {
                switch (key)
                {
                    case "name":
                        name = ReadString(ref reader, what + ".name");
                        break;
                    case "ready":
                        ready = ReadBool(ref reader, what + ".ready");
                        break;
                    default:
                        description = ReadString(ref reader, what + ".description");
                        break;
                }
            }
            if (name is null)
                throw new BadInputException(_file, start, what + " needs a \"name\"");
            var state = ready ? AdapterState.Ready : AdapterState.NotReady;
            adapters.Add(new(name, new AdapterStatus(state, description ?? (ready ? "Ready" : "Not ready"))));
        }
        return adapters;
    }

    private ConsentSettings ReadConsent(ref Utf8JsonReader reader)
    {
        Expect(ref reader, JsonTokenType.StartObject, "\"consent\" must be an object");
        var consent = new ConsentSettings();
        var seen = new HashSet<string>();
        while (NextKey(ref reader, seen, ConsentKeys, "consent") is { } key)
        {
            var what = "consent." + key;
            consent = key switch
            {
                "required" => consent with { Required = ReadBool(ref reader, what) },
                "formAvailable" => consent with { FormAvailable = ReadBool(ref reader, what) },
                "updateError" => consent with { UpdateError = ReadErrorText(ref reader, what) },
                "loadError" => consent with { LoadError = ReadErrorText(ref reader, what) },
                _ => consent with { ShowError = ReadErrorText(ref reader, what) },
            };
        }
        return consent;
    }

    /// <summary>
    /// Moves to the next property of the current object and onto its value; null at the object's end.
    /// <paramref name="known"/> null means any key is allowed (ad unit ids).
    /// </summary>
    private string? NextKey(ref Utf8JsonReader reader, HashSet<string> seen, string[]? known, string within)
    {
        reader.Read();
        if (reader.TokenType == JsonTokenType.EndObject)
            return null;
        var key = reader.GetString()!;
        var where = within.Length == 0 ? "" : $" in \"{within}\"";
        if (known is not null && !known.Contains(key))
            throw Bad(ref reader, $"unknown key \"{key}\"{where}; known keys: {string.Join(", ", known)}");
        if (!seen.Add(key))
            throw Bad(ref reader, $"key \"{key}\"{where} is given twice");
        reader.Read();
        return key;
    }

    private string ReadString(ref Utf8JsonReader reader, string what)
    {
        Expect(ref reader, JsonTokenType.String, what + " must be a text");
        return reader.GetString()!;
    }

    private string? ReadErrorText(ref Utf8JsonReader reader, string what)
    {
        if (reader.TokenType == JsonTokenType.Null)
            return null;
        Expect(ref reader, JsonTokenType.String, what + " must be null or an error text");
        return reader.GetString();
    }

    private bool ReadBool(ref Utf8JsonReader reader, string what)
    {
        if (reader.TokenType is not (JsonTokenType.True or JsonTokenType.False))
            throw Bad(ref reader, $"{what} must be true or false, not {Describe(reader.TokenType)}");
        return reader.GetBoolean();
    }

    private void Expect(ref Utf8JsonReader reader, JsonTokenType type, string rule)
    {
        if (reader.TokenType != type)
            throw Bad(ref reader, $"{rule}, not {Describe(reader.TokenType)}");
    }

    private BadInputException Bad(ref Utf8JsonReader reader, string message) =>
        new(_file, LineOf(ref reader), message);

    private int LineOf(ref Utf8JsonReader reader)
    {
        var index = _lineStarts.BinarySearch((int)reader.TokenStartIndex);
        return (index >= 0 ? index : ~index - 1) + 1;
    }

    private static string Describe(JsonTokenType type) => type switch
    {
        JsonTokenType.String => "a text",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true/false",
        JsonTokenType.Null => "null",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        _ => "nothing",
    };

    private static string WithoutPosition(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut < 0 ? message : message[..cut];
    }
}
