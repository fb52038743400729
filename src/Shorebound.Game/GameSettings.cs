namespace Shorebound.Game;

/// <summary>Settings the executable hands to the scenes (from the command line and the ads settings file).</summary>
public sealed class GameSettings
{
    /// <summary>The maker's privacy-policy page, opened by the menu's Privacy button.</summary>
    public string PrivacyPolicyUrl { get; set; } = "https://shorebound.example.com/privacy";

    /// <summary>The game's page in the app store, opened by the menu's Rate button.</summary>
    public string StoreUrl { get; set; } = "https://play.google.com/store/apps/details?id=com.shorebound.game";
}
