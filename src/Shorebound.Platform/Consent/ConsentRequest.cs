namespace Shorebound.Platform.Consent;

/// <summary>The parameters of a consent information update.</summary>
public sealed class ConsentRequest
{
    public DebugGeography DebugGeography { get; init; } = DebugGeography.Disabled;

    /// <summary>Hashed ids of the devices on which the debug geography applies.</summary>
    public IReadOnlyList<string> TestDeviceHashedIds { get; init; } = [];

    public bool TagForUnderAgeOfConsent { get; init; }
}
