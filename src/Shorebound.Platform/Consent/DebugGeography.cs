namespace Shorebound.Platform.Consent;

/// <summary>Where a test device pretends to be; Disabled means where it really is.</summary>
public enum DebugGeography
{
    Disabled,
    EEA,
    NotEEA,
}
