namespace Shorebound.Cli;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public string? Script { get; init; }
    public string? Prefs { get; init; }
    public string? AdsConfig { get; init; }
    public string? AdNetwork { get; init; }
    public bool Offline { get; init; }
    public int Seed { get; init; } = 1;
    public string? LogFile { get; init; }
    public string? AdTimeline { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Whether --width or --height was given: the window then has that size this run, not the kept or fitted one.</summary>
    public bool SizeGiven { get; init; }
    public bool Fullscreen { get; init; }
    public bool Verbose { get; init; }
}
