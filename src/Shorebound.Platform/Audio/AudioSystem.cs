namespace Shorebound.Platform;

/// <summary>The listener: a global volume and a global pause. A host with sound plays the queued sources.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _queue = new();
    private float _volume = 1f;

    /// <summary>Global listener volume, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Global pause of all audio.</summary>
    public bool Paused { get; set; }

    internal void Enqueue(AudioSource source) => _queue.Add(source);

    /// <summary>The sources asked to play since the last call; the host plays them.</summary>
    public AudioSource[] TakeQueued()
    {
        var q = _queue.ToArray();
        _queue.Clear();
        return q;
    }
}
