namespace Shorebound.Platform.Runtime;

public sealed record EngineOptions
{
    /// <summary>Preference file; null keeps preferences in memory only.</summary>
    public string? PrefsPath { get; init; }
    /// <summary>Settings file; null keeps settings in memory only.</summary>
    public string? SettingsPath { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public int Seed { get; init; } = 1;
    public bool Verbose { get; init; }
    public TextWriter? Out { get; init; }
    public TextWriter? Error { get; init; }
}
