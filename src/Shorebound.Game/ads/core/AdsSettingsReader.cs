using System.Text;
using System.Text.Json;
using Shorebound.Platform;

namespace Shorebound.Game.Ads;

/// <summary>
/// Reads the --ads-config file strictly: an unknown key, a key given twice or a value of the wrong type is a bad
/// file, reported with its line, so a mistyped setting never silently falls back to a start value.
/// </summary>
internal sealed class AdsSettingsReader
{
    private const string TestDeviceKey = "testDeviceHashedId";
    private const string GdprTestDeviceKey = "gdprTestDeviceHashedId";
    private const string PrivacyPolicyKey = "privacyPolicyUrl";
    private const string StoreKey = "storeUrl";
    private const string LoadingPanelKey = "AdLoading";
    private const string LoadingTimeKey = "time";

    private static readonly string[] OwnKeys = [TestDeviceKey, GdprTestDeviceKey, PrivacyPolicyKey, StoreKey, LoadingPanelKey];

    private readonly string _file;
    private readonly List<int> _lineStarts = [0];

    private AdsSettingsReader(string file, ReadOnlySpan<byte> json)
    {
        _file = file;
        for (var i = 0; i < json.Length; i++)
            if (json[i] == (byte)'\n')
                _lineStarts.Add(i + 1);
    }

    public static AdsSettings Read(string file)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new BadInputException(file, 0, "the ads settings file does not exist");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BadInputException(file, 0, "the ads settings file cannot be read: " + e.Message);
        }

        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith(Encoding.UTF8.Preamble))
            json = json[Encoding.UTF8.Preamble.Length..];
        var self = new AdsSettingsReader(file, json);
        var reader = new Utf8JsonReader(json);
        try
        {
            return self.ReadRoot(ref reader);
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is { } zeroBased ? (int)zeroBased + 1 : 0;
            var message = e.Message;
            var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            throw new BadInputException(file, line, "not valid JSON: " + (cut < 0 ? message : message[..cut]));
        }
    }

    private AdsSettings ReadRoot(ref Utf8JsonReader reader)
    {
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartObject)
            throw Bad(ref reader, "the file must hold one JSON object, not " + Describe(reader.TokenType));

        // The file is laid over the shipped settings: what it leaves out stays as shipped.
        var settings = AdsSettings.Default;
        var scene = new Dictionary<string, object>(AdsSettings.Default.Scene);
        var seen = new HashSet<string>();
        while (NextKey(ref reader, seen, IsRootKey, "") is { } key)
        {
            switch (key)
            {
                case TestDeviceKey:
                    settings = settings with { TestDeviceHashedId = ReadTestDevice(ref reader, key) };
                    break;
                case GdprTestDeviceKey:
                    settings = settings with { GdprTestDeviceHashedId = ReadTestDevice(ref reader, key) };
                    break;
                case PrivacyPolicyKey:
                    settings = settings with { PrivacyPolicyUrl = ReadWebAddress(ref reader, key) };
                    break;
                case StoreKey:
                    settings = settings with { StoreUrl = ReadWebAddress(ref reader, key) };
                    break;
                case LoadingPanelKey:
                    settings = settings with { LoadingTime = ReadLoadingPanel(ref reader) };
                    break;
                default:
                    scene[key] = ReadSceneValue(ref reader, key);
                    break;
            }
        }
        // A second top-level value makes the reader throw here.
        reader.Read();
        return settings with { Scene = scene };
    }

    private static bool IsRootKey(string key) => OwnKeys.Contains(key) || AdsSettings.SceneFields.ContainsKey(key);

    private object ReadSceneValue(ref Utf8JsonReader reader, string key)
    {
        var type = AdsSettings.SceneFields[key].FieldType;
        if (type == typeof(bool))
            return ReadBool(ref reader, key);
        if (type == typeof(int))
        {
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var number))
                throw Bad(ref reader, $"\"{key}\" must be a whole number, not {Describe(reader.TokenType)}");
            return number;
        }
        if (type == typeof(AdmobAdsManager.AdType))
        {
            var text = ReadString(ref reader, key);
            return text switch
            {
                nameof(AdmobAdsManager.AdType.Ad) => AdmobAdsManager.AdType.Ad,
                nameof(AdmobAdsManager.AdType.NoAd) => AdmobAdsManager.AdType.NoAd,
                _ => throw Bad(ref reader, $"\"{key}\" must be \"Ad\" or \"NoAd\", not \"{text}\""),
            };
        }
        if (type == typeof(AdmobId))
            return ReadRecord(ref reader, key);
        throw new InvalidOperationException($"the scene field {key} has a type the settings file cannot hold: {type.Name}");
    }

    /// <summary>An ad-unit record: an object of its text fields; fields left out stay empty.</summary>
    private Dictionary<string, string> ReadRecord(ref Utf8JsonReader reader, string key)
    {
        Expect(ref reader, JsonTokenType.StartObject, $"\"{key}\" must be an object of ad unit ids");
        var units = new Dictionary<string, string>();
        var seen = new HashSet<string>();
        while (NextKey(ref reader, seen, AdsSettings.RecordFields.ContainsKey, key) is { } field)
            units[field] = ReadString(ref reader, $"{key}.{field}");
        return units;
    }

    private string ReadTestDevice(ref Utf8JsonReader reader, string key)
    {
        var id = ReadString(ref reader, key);
        if (!ConsentTestDevices.IsValid(id))
            throw Bad(ref reader, $"\"{key}\" must be 32 upper-case hexadecimal digits, not \"{id}\"");
        return id;
    }

    /// <summary>Only web pages: the address is handed to the platform to open, so no other scheme gets through.</summary>
    private string ReadWebAddress(ref Utf8JsonReader reader, string key)
    {
        var text = ReadString(ref reader, key);
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            throw Bad(ref reader, $"\"{key}\" must be an http or https address, not \"{text}\"");
        return text;
    }

    private float ReadLoadingPanel(ref Utf8JsonReader reader)
    {
        Expect(ref reader, JsonTokenType.StartObject, $"\"{LoadingPanelKey}\" must be an object such as {{\"time\": 2}}");
        var time = AdsSettings.DefaultLoadingTime;
        var seen = new HashSet<string>();
        while (NextKey(ref reader, seen, key => key == LoadingTimeKey, LoadingPanelKey) is not null)
        {
            var what = $"{LoadingPanelKey}.{LoadingTimeKey}";
            Expect(ref reader, JsonTokenType.Number, $"\"{what}\" must be a number of seconds");
            var seconds = reader.GetDouble();
            if (seconds < 0 || !double.IsFinite(seconds) || seconds > float.MaxValue)
                throw Bad(ref reader, $"\"{what}\" must be zero or more seconds");
            time = (float)seconds;
        }
        return time;
    }

    /// <summary>Moves to the next property of the current object and onto its value; null at the object's end.</summary>
    private string? NextKey(ref Utf8JsonReader reader, HashSet<string> seen, Func<string, bool> known, string within)
    {
        reader.Read();
        if (reader.TokenType == JsonTokenType.EndObject)
            return null;
        var key = reader.GetString()!;
        var where = within.Length == 0 ? "" : $" in \"{within}\"";
        if (!known(key))
            throw Bad(ref reader, $"unknown key \"{key}\"{where}");
        if (!seen.Add(key))
            throw Bad(ref reader, $"key \"{key}\"{where} is given twice");
        reader.Read();
        return key;
    }

    private string ReadString(ref Utf8JsonReader reader, string what)
    {
        Expect(ref reader, JsonTokenType.String, $"\"{what}\" must be a text");
        return reader.GetString()!;
    }

    private bool ReadBool(ref Utf8JsonReader reader, string what)
    {
        if (reader.TokenType is not (JsonTokenType.True or JsonTokenType.False))
            throw Bad(ref reader, $"\"{what}\" must be true or false, not {Describe(reader.TokenType)}");
        return reader.GetBoolean();
    }

    private void Expect(ref Utf8JsonReader reader, JsonTokenType type, string rule)
    {
        if (reader.TokenType != type)
            throw Bad(ref reader, $"{rule}, not {Describe(reader.TokenType)}");
    }

    private BadInputException Bad(ref Utf8JsonReader reader, string message) => new(_file, LineOf(ref reader), message);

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
}
