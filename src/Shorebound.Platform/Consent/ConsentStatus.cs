namespace Shorebound.Platform.Consent;

public enum ConsentStatus
{
    /// <summary>No consent information update has succeeded yet.</summary>
    Unknown,
    Required,
    NotRequired,
    /// <summary>The player has answered the form (accepted or declined).</summary>
    Obtained,
}
