namespace Shorebound.Game.Ads.Core;

/// <summary>The runs of tier groups a format's numbered events stand in, if any.</summary>
public enum AdEventFamily
{
    /// <summary>Only the events the format lists as its own.</summary>
    None,

    /// <summary>Interstitial, video, rewarded, rewarded interstitial and app-open: three events a step, a format after another.</summary>
    FullScreen,

    /// <summary>Small, small adaptive, small smart and medium banner.</summary>
    Banner,
}

/// <summary>
/// Where a format's numbered events stand: its column in its family's runs of tier groups (the family's
/// formats take turns, three tiers each, step by step), and the events outside those runs that are its own.
/// </summary>
public sealed record AdEventGroup(AdEventFamily Family, int Column, params AdmobGAEvents[] Own)
{
    /// <summary>Every event from <paramref name="first"/> to <paramref name="last"/>, both included.</summary>
    public static AdmobGAEvents[] Run(AdmobGAEvents first, AdmobGAEvents last) =>
        [.. Enumerable.Range((int)first, last - first + 1).Select(n => (AdmobGAEvents)n)];
}
