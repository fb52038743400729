namespace Shorebound.Game.Ads.Core;

/// <summary>
/// The hashed ids of the test devices on which the consent requests use the debug geography: the manager's
/// and <see cref="GDPRScript"/>'s, in the current session. Settings (32 upper-case hexadecimal digits); the ads settings file may set them.
/// </summary>
public static class ConsentTestDevices
{
    public const string DefaultManager = "3B6F0C8E2A9D41F7B5E0C3A6D9F2E814";
    public const string DefaultGdpr = "9C2E5A7F1D3B46E08A6C2F4E1B7D9035";

    public static string Manager
    {
        get => SessionState.Current.ManagerTestDevice;
        internal set => SessionState.Current.ManagerTestDevice = value;
    }

    public static string Gdpr
    {
        get => SessionState.Current.GdprTestDevice;
        internal set => SessionState.Current.GdprTestDevice = value;
    }

    /// <summary>The form of a hashed test-device id: 32 upper-case hexadecimal digits.</summary>
    public static bool IsValid(string? id) =>
        id is { Length: 32 } && id.All(c => c is >= '0' and <= '9' or >= 'A' and <= 'F');
}
