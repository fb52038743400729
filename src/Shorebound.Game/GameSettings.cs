namespace Shorebound.Game;

/// <summary>Settings the executable hands to the scenes (from the command line and the ads settings file).</summary>
public sealed class GameSettings
{
    /// <summary>The maker's privacy-policy page, opened by the menu's Privacy button.</summary>
    public string PrivacyPolicyUrl { get; set; } = "https://shorebound.example.com/privacy";

    /// <summary>The game's page in the app store, opened by the menu's Rate button.</summary>
    public string StoreUrl { get; set; } = "https://play.google.com/store/apps/details?id=com.shorebound.game";

    /// <summary>The ad manager's scene settings file (--ads-config), or null for the shipped settings.</summary>
    public string? AdsConfigPath { get; set; }

    /// <summary>How the simulated ad network behaves (--ad-network), or null: every request fills.</summary>
    public string? AdNetworkPath { get; set; }

    /// <summary>Where the consent layer keeps the player's answer (beside the preferences), or null for memory only.</summary>
    public string? ConsentStatePath { get; set; }

    /// <summary>Whether the window fills the screen, and its switch; null where there is no window (headless runs).</summary>
    public Func<bool>? IsFullScreen { get; set; }
    public Action<bool>? SetFullScreen { get; set; }

    /// <summary>Seed of the engine's random source; nothing draws from it yet.</summary>
    public int Seed { get; set; } = 1;
}
