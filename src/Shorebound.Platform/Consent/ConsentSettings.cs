namespace Shorebound.Platform.Consent;

/// <summary>
/// How the simulated consent service answers (the "consent" section of the --ad-network file).
/// An error text makes that call fail with it; null lets it succeed.
/// </summary>
public sealed record ConsentSettings
{
    /// <summary>Whether this player must be asked; debug geography NotEEA turns it off.</summary>
    public bool Required { get; init; } = true;

    public bool FormAvailable { get; init; } = true;

    public string? UpdateError { get; init; }

    public string? LoadError { get; init; }

    public string? ShowError { get; init; }
}
