namespace Shorebound.Platform.Audio;

/// <summary>The two groups of sound the player sets a volume for.</summary>
public enum AudioBus
{
    /// <summary>Engines, tyres, water, the events and the interface's clicks.</summary>
    Effects,

    /// <summary>The beds under the scenes and the island's ambience.</summary>
    Music,
}
