/*
 * Lays a JSON settings file over the shipped ad settings and returns the result as a new
 * AdsSettings. Read opens the file through StrictJsonReader and starts ReadRoot, which walks the
 * top-level keys: its own keys become properties of the settings, while the names of the manager's
 * scene fields go into the Scene dictionary with a value of the field's type. Nothing is set on
 * the manager here; AdsSettings.ApplyTo does that later by reflection. The methods share one
 * Utf8JsonReader by reference, so each must consume exactly its own value before the next key is
 * read.
 */
using System.Text;
using System.Text.Json;
using Shorebound.Platform.Core;
using Shorebound.Platform.Device;
using Shorebound.Platform.Storage;

namespace Shorebound.Game.Ads.Core;

/// <summary>
/// Reads the --ads-config file strictly: an unknown key, a key given twice or a value of the wrong type is a bad
/// file, reported with its line, so a mistyped setting never silently falls back to a start value.
/// </summary>
internal sealed class AdsSettingsReader(StrictJsonReader json)
{
    private const string TestDeviceKey = "testDeviceHashedId";
    private const string GdprTestDeviceKey = "gdprTestDeviceHashedId";
    private const string PrivacyPolicyKey = "privacyPolicyUrl";
    private const string StoreKey = "storeUrl";
    private const string LoadingPanelKey = "AdLoading";
    private const string LoadingTimeKey = "time";

    /// <summary>
    /// A new key needs an entry here and a case in ReadRoot. With the entry alone it would reach
    /// the default case and fail in the SceneFields lookup.
    /// </summary>
    private static readonly string[] OwnKeys = [TestDeviceKey, GdprTestDeviceKey, PrivacyPolicyKey, StoreKey, LoadingPanelKey];

    public static AdsSettings Read(string file) =>
        StrictJsonReader.Read(file, "the ads settings file",
            (StrictJsonReader strict, ref Utf8JsonReader reader) => new AdsSettingsReader(strict).ReadRoot(ref reader));

    /// <summary>
    /// The reader is a struct, so it is passed by ref; a copy would advance alone and leave the
    /// caller at the old position.
    /// </summary>
    private AdsSettings ReadRoot(ref Utf8JsonReader reader)
    {
        // The file is laid over the shipped settings: what it leaves out stays as shipped.
        var settings = AdsSettings.Default;
        // A copy, because Default is one shared object: writing into its dictionary would change
        // the shipped settings for later reads too.
        var scene = new Dictionary<string, object>(AdsSettings.Default.Scene);
        var seen = new HashSet<string>();
        while (json.NextKey(ref reader, seen, IsRootKey, "") is { } key)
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
                // IsRootKey admits only own keys and scene fields, so a key that gets here is a
                // scene field name.
                default:
                    // Replaces a shipped value or adds a new one: {"enableTestAds": false} turns
                    // test ads off and leaves AdTypes at Ad.
                    scene[key] = ReadSceneValue(ref reader, key);
                    break;
            }
        }
        return settings with { Scene = scene };
    }

    /// <summary>
    /// Both lookups compare exactly, including case: "enabletestads" is not a known key.
    /// </summary>
    private static bool IsRootKey(string key) => OwnKeys.Contains(key) || AdsSettings.SceneFields.ContainsKey(key);

    /// <summary>
    /// The declared type of the manager's field picks the format, so a new bool or int scene field
    /// can be read without a change here. The boxed result must fit that type, since ApplyTo hands
    /// it to FieldInfo.SetValue.
    /// </summary>
    private object ReadSceneValue(ref Utf8JsonReader reader, string key)
    {
        var type = AdsSettings.SceneFields[key].FieldType;
        if (type == typeof(bool))
            return json.ReadBool(ref reader, Quoted(key));
        if (type == typeof(int))
        {
            // The token kind is checked first because TryGetInt32 throws its own exception on
            // anything but a number; it returns false only for numbers such as 1.5 or 2147483648.
            json.Expect(ref reader, JsonTokenType.Number, $"\"{key}\" must be a whole number");
            if (!reader.TryGetInt32(out var number))
                throw json.Bad(ref reader, $"\"{key}\" must be a whole number from {int.MinValue} to {int.MaxValue}, not {Printable.Of(Encoding.UTF8.GetString(reader.ValueSpan))}");
            return number;
        }
        if (type == typeof(AdmobAdsManager.AdType))
        {
            var text = json.ReadString(ref reader, Quoted(key));
            // Takes the names only, in this exact case; "ad" is refused.
            return text switch
            {
                nameof(AdmobAdsManager.AdType.Ad) => AdmobAdsManager.AdType.Ad,
                nameof(AdmobAdsManager.AdType.NoAd) => AdmobAdsManager.AdType.NoAd,
                _ => throw json.Bad(ref reader, $"\"{key}\" must be \"Ad\" or \"NoAd\", not \"{Printable.Of(text)}\""),
            };
        }
        // Stays a dictionary of texts here; ApplyTo turns it into a new AdmobId each time it runs.
        if (type == typeof(AdmobId))
            return ReadRecord(ref reader, key);
        // Depends on the manager's code and not on the file, so it is not reported through
        // json.Bad. A scene field of type float, for example, would end here.
        throw new InvalidOperationException($"the scene field {key} has a type the settings file cannot hold: {type.Name}");
    }

    /// <summary>An ad-unit record: an object of its text fields; fields left out stay empty.</summary>
    private Dictionary<string, string> ReadRecord(ref Utf8JsonReader reader, string key)
    {
        json.Expect(ref reader, JsonTokenType.StartObject, $"\"{key}\" must be an object of ad unit ids");
        var units = new Dictionary<string, string>();
        // One set per object, so the same unit name may appear in both AndroidAdmob_ID and
        // TestAdmob_ID.
        var seen = new HashSet<string>();
        while (json.NextKey(ref reader, seen, AdsSettings.RecordFields.ContainsKey, key) is { } field)
            units[field] = json.ReadString(ref reader, Quoted($"{key}.{field}"));
        return units;
    }

    private string ReadTestDevice(ref Utf8JsonReader reader, string key)
    {
        var id = json.ReadString(ref reader, Quoted(key));
        if (!ConsentTestDevices.IsValid(id))
            throw json.Bad(ref reader, $"\"{key}\" must be 32 upper-case hexadecimal digits, not \"{Printable.Of(id)}\"");
        return id;
    }

    /// <summary>Only what the platform would open: checked here by its own rule so a bad file fails at once.</summary>
    private string ReadWebAddress(ref Utf8JsonReader reader, string key)
    {
        var text = json.ReadString(ref reader, Quoted(key));
        if (!UrlOpener.IsAllowed(text))
            throw json.Bad(ref reader, $"\"{key}\" must be an http or https address, with no control characters and no spaces around it, not \"{Printable.Of(text)}\"");
        return text;
    }

    private float ReadLoadingPanel(ref Utf8JsonReader reader)
    {
        json.Expect(ref reader, JsonTokenType.StartObject, $"\"{LoadingPanelKey}\" must be an object such as {{\"time\": 2}}");
        // Used when the object is empty: {} gives the default of 2 seconds.
        var time = AdsSettings.DefaultLoadingTime;
        var seen = new HashSet<string>();
        // The key's name is dropped because only "time" is accepted, and a repeated key is
        // refused, so the body runs at most once.
        while (json.NextKey(ref reader, seen, key => key == LoadingTimeKey, LoadingPanelKey) is not null)
        {
            var what = $"{LoadingPanelKey}.{LoadingTimeKey}";
            json.Expect(ref reader, JsonTokenType.Number, $"\"{what}\" must be a number of seconds");
            var seconds = reader.GetDouble();
            // Tested as a double, before the cast: 1e39 is finite here but would become infinity
            // as a float. Zero passes, -0.5 does not.
            if (seconds < 0 || !double.IsFinite(seconds) || seconds > float.MaxValue)
                throw json.Bad(ref reader, $"\"{what}\" must be zero or more seconds");
            time = (float)seconds;
        }
        return time;
    }

    // This file's messages name each value by its key in quotes.
    private static string Quoted(string key) => $"\"{key}\"";
}
