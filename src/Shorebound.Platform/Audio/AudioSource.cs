using Shorebound.Platform.Core;

namespace Shorebound.Platform.Audio;

/// <summary>
/// Plays a clip, once or looping, at its own volume and pitch; what is heard also follows the listener's
/// volume and pause (<see cref="AudioSystem"/>). Volume and pitch may change while it plays.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _lowPassHz;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed: 2 plays an octave up and twice as fast. Never below <see cref="MinPitch"/>.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, MinPitch, MaxPitch);
    }

    public const float MinPitch = 0.01f, MaxPitch = 4f;

    /// <summary>A looping source plays until stopped; any other stops at the clip's end.</summary>
    public bool Loop { get; set; }

    /// <summary>Which of the player's volume settings scales it: music (beds, ambience) or effects (the rest).</summary>
    public AudioBus Bus { get; set; } = AudioBus.Effects;

    /// <summary>
    /// A long loop under a scene (a pad, the sea): it fades in when it starts and out when it goes, so scene
    /// changes cross-fade, and a bed of the same clip in the next scene carries on from where this one was.
    /// </summary>
    public bool Bed { get; set; }

    /// <summary>Still heard while the listener is paused: the click of the very button that pauses it.</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>Corner of a low-pass filter over the source, Hz (muffles it); 0 leaves it open.</summary>
    public float LowPassHz
    {
        get => _lowPassHz;
        set => _lowPassHz = Math.Max(0f, value);
    }

    /// <summary>How many times Play was called; tests count clicks with it.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Playing now (a paused listener holds it where it is; it still counts as playing).</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>Seconds of the clip played so far (at the source's pitch), in the current playing.</summary>
    public double Position { get; internal set; }

    /// <summary>Rises with every Play, so a host can tell a restart from a source that goes on playing.</summary>
    internal int Generation { get; private set; }

    /// <summary>The playing the mixer was last handed (see <see cref="AudioSystem.Snapshot"/>).</summary>
    internal int MixedGeneration { get; set; }

    /// <summary>Plays from the start; a looping source that already plays goes on as it is.</summary>
    public void Play()
    {
        PlayCount++;
        if (Clip is null) return;
        if (Loop && IsPlaying) return;
        Generation++;
        Position = 0;
        IsPlaying = true;
        EngineAudio.Add(this);
    }

    public void Stop() => IsPlaying = false;

    protected internal override void OnDestroyed()
    {
        // A one-shot started just before its object went (a button's click that loads the next scene) is heard whole.
        if (IsPlaying && !Loop && Clip is not null) EngineAudio.KeepTail(this);
        IsPlaying = false;
    }

    // The engine's audio, which mixes what plays.
    private AudioSystem EngineAudio => Engine.Find<AudioSystem>() ?? throw new InvalidOperationException("the engine has no audio");
}
