using System.Reflection;

namespace Shorebound.Game.Ads.Core;

/// <summary>
/// The ad manager's scene settings (the --ads-config file): its scene fields by name, and the settings that are
/// ours to choose: the consent test devices, the privacy-policy and store addresses, the loading panel's time.
/// </summary>
public sealed record AdsSettings
{
    /// <summary>Seconds of real time the loading panel stays up at most before it hides itself.</summary>
    public const float DefaultLoadingTime = 2f;

    /// <summary>The manager's fields that a scene sets, by name.</summary>
    internal static IReadOnlyDictionary<string, FieldInfo> SceneFields { get; } =
        typeof(AdmobAdsManager)
            .GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(field => field.IsDefined(typeof(SceneSettingAttribute)))
            .ToDictionary(field => field.Name);

    /// <summary>The fields of an ad-unit record, by name.</summary>
    internal static IReadOnlyDictionary<string, FieldInfo> RecordFields { get; } =
        typeof(AdmobId).GetFields(BindingFlags.Instance | BindingFlags.Public).ToDictionary(field => field.Name);

    /// <summary>The shipped settings: test ads on, ads on, everything else at its start value.</summary>
    public static AdsSettings Default { get; } = new()
    {
        Scene = new Dictionary<string, object>
        {
            [nameof(AdmobAdsManager.enableTestAds)] = true,
            [nameof(AdmobAdsManager.AdTypes)] = AdmobAdsManager.AdType.Ad,
        },
    };

    /// <summary>
    /// Scene field name to value: a bool, an int, an <see cref="AdmobAdsManager.AdType"/>, or for a record the
    /// unit ids given, by record field name. Fields not listed keep their start values.
    /// </summary>
    public IReadOnlyDictionary<string, object> Scene { get; init; } = new Dictionary<string, object>();

    public string TestDeviceHashedId { get; init; } = ConsentTestDevices.DefaultManager;

    public string GdprTestDeviceHashedId { get; init; } = ConsentTestDevices.DefaultGdpr;

    /// <summary>The maker's privacy-policy page; null keeps the game's default.</summary>
    public string? PrivacyPolicyUrl { get; init; }

    /// <summary>The game's store page; null keeps the game's default.</summary>
    public string? StoreUrl { get; init; }

    /// <summary>The <c>time</c> of the loading panel <c>AdLoading</c>.</summary>
    public float LoadingTime { get; init; } = DefaultLoadingTime;

    /// <summary>Reads a settings file strictly; a bad file throws <see cref="Shorebound.Platform.Core.BadInputException"/>.</summary>
    public static AdsSettings Load(string path) => AdsSettingsReader.Read(path);

    /// <summary>Sets the manager's scene fields, each record a fresh copy (test mode writes into its record).</summary>
    public void ApplyTo(AdmobAdsManager manager)
    {
        foreach (var (name, value) in Scene)
        {
            var field = SceneFields[name];
            field.SetValue(manager, value is IReadOnlyDictionary<string, string> units ? RecordOf(units) : value);
        }
    }

    /// <summary>Sets the addresses the menu opens, where given.</summary>
    public void ApplyTo(GameSettings settings)
    {
        if (PrivacyPolicyUrl is not null)
            settings.PrivacyPolicyUrl = PrivacyPolicyUrl;
        if (StoreUrl is not null)
            settings.StoreUrl = StoreUrl;
    }

    private static AdmobId RecordOf(IReadOnlyDictionary<string, string> units)
    {
        var record = new AdmobId();
        foreach (var (name, unit) in units)
            RecordFields[name].SetValue(record, unit);
        return record;
    }
}
