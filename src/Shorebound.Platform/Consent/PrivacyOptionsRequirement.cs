namespace Shorebound.Platform.Consent;

/// <summary>Whether the app must offer the player a way back to the consent form (a "privacy choices" entry).</summary>
public enum PrivacyOptionsRequirement
{
    /// <summary>No consent information update has succeeded yet.</summary>
    Unknown,
    /// <summary>The player is asked for consent, so the choice must stay changeable.</summary>
    Required,
    NotRequired,
}
