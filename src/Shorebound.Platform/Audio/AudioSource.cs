namespace Shorebound.Platform;

/// <summary>Plays a clip; what is heard follows the listener's volume and pause.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }

    /// <summary>How many times Play was called; tests count clicks with it.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        PlayCount++;
        if (Clip is not null) Engine.Audio.Enqueue(this);
    }
}
