namespace Shorebound.Platform.Consent;

/// <summary>What the player answered on the consent form; kept across runs.</summary>
public enum ConsentAnswer
{
    None,
    Accepted,
    Declined,
}
