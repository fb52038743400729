namespace Shorebound.Platform.Audio;

/// <summary>
/// The listener and the sources it hears. The listener has a global volume and a global pause; while the
/// app is in the background everything is suspended too. <see cref="Heard"/> is what a source sounds at now,
/// everything included, and <see cref="Playing"/> lists the sources that play: tests read both, and a host
/// with sound hands them to its mixer each frame (<see cref="Snapshot"/>).
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _playing = new();
    private readonly List<Tail> _tails = new();
    private float _volume = 1f;
    private float _master = 1f, _music = 1f, _effects = 1f;
    private bool _mixed; // a host hands what plays to a mixer (Snapshot); headless runs never do

    /// <summary>Global listener volume, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The player's master volume setting, 0 to 1: scales what is heard when nothing silences it.</summary>
    public float MasterLevel
    {
        get => _master;
        set => _master = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The player's music volume setting (beds, ambience), 0 to 1.</summary>
    public float MusicLevel
    {
        get => _music;
        set => _music = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The player's effects volume setting (engines, tyres, water, the interface), 0 to 1.</summary>
    public float EffectsLevel
    {
        get => _effects;
        set => _effects = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Global pause of all audio.</summary>
    public bool Paused { get; set; }

    /// <summary>The app is in the background (a full-screen ad has the screen): nothing plays or moves on.</summary>
    public bool Suspended { get; internal set; }

    /// <summary>Playing sources whose objects are in the scene and active, in the order they started.</summary>
    public IReadOnlyList<AudioSource> Playing
    {
        get
        {
            Prune();
            return _playing.Where(IsLive).ToArray();
        }
    }

    /// <summary>Sources that play and can be heard now (gain above 0).</summary>
    public IEnumerable<AudioSource> Audible => Playing.Where(s => Heard(s) > 0);

    /// <summary>The gain a source is heard at now: its volume times the listener's, 0 while paused, suspended or stopped.</summary>
    public float Heard(AudioSource source) =>
        !source.IsPlaying || !IsLive(source) ? 0f : Gain(source.Volume, source.Bus, source.IgnoreListenerPause);

    // The listener's volume and pause silence; the player's settings scale what is left.
    private float Gain(float volume, AudioBus bus, bool throughPause) =>
        Suspended || (Paused && !throughPause) ? 0f : volume * _volume * _master * (bus == AudioBus.Music ? _music : _effects);

    /// <summary>Moves the sources' playing positions on by real time; ended one-shots stop. The engine calls it each frame.</summary>
    internal void Advance(double realSeconds)
    {
        Prune();
        if (Suspended) return;
        for (int i = _tails.Count - 1; i >= 0; i--)
        {
            var tail = _tails[i];
            if (Paused && !tail.ThroughPause) continue;
            tail.Position += realSeconds * tail.Pitch;
            // Handed to the mixer at least once, where a host mixes: a slow frame must not swallow it unheard.
            if (tail.Position >= tail.Clip.Length && (tail.Submitted || !_mixed)) _tails.RemoveAt(i);
            else _tails[i] = tail;
        }
        foreach (var s in _playing)
        {
            if (!IsLive(s) || (Paused && !s.IgnoreListenerPause)) continue;
            s.Position += realSeconds * s.Pitch;
            var length = s.Clip!.Length;
            if (!s.Loop && s.Position >= length)
            {
                // Over before the mixer ever had it (a frame longer than the clip): it still plays, once, whole.
                if (_mixed && s.MixedGeneration != s.Generation)
                    _tails.Add(new Tail(s, s.Clip, s.Generation, s.Volume, s.Pitch, s.Bus, s.IgnoreListenerPause, 0));
                s.IsPlaying = false;
            }
            else if (s.Loop && length > 0) s.Position %= length;
        }
        Prune();
    }

    internal void Add(AudioSource source)
    {
        if (!_playing.Contains(source)) _playing.Add(source);
    }

    /// <summary>One-shots whose objects went while they played: they play out to their end, unseen by the scene.</summary>
    public int TailCount => _tails.Count;

    internal void KeepTail(AudioSource s)
    {
        if (!s.IsPlaying || s.Clip is null || s.Position >= s.Clip.Length) return;
        _tails.Add(new Tail(s, s.Clip, s.Generation, s.Volume, s.Pitch, s.Bus, s.IgnoreListenerPause, s.Position));
    }

    /// <summary>Writes what the mixer must play now into <paramref name="voices"/> (cleared first); no allocation once it has grown.</summary>
    public void Snapshot(List<VoiceParams> voices)
    {
        voices.Clear();
        _mixed = true;
        Prune();
        foreach (var s in _playing)
        {
            if (!IsLive(s)) continue;
            s.MixedGeneration = s.Generation;
            voices.Add(new VoiceParams(s, s.Clip!, s.Generation, Heard(s), s.Pitch, s.Loop, s.Bed, s.LowPassHz,
                ThroughHold: s.IgnoreListenerPause && !Suspended));
        }
        for (int i = 0; i < _tails.Count; i++)
        {
            var t = _tails[i] with { Submitted = true };
            _tails[i] = t;
            voices.Add(new VoiceParams(t.Key, t.Clip, t.Generation, Gain(t.Volume, t.Bus, t.ThroughPause), t.Pitch, false,
                ThroughHold: t.ThroughPause && !Suspended));
        }
    }

    /// <summary>The mixer holds every voice where it is (the listener's pause, the app in the background).</summary>
    public bool Holding => Paused || Suspended;

    private record struct Tail(object Key, AudioClip Clip, int Generation, float Volume, float Pitch, AudioBus Bus, bool ThroughPause, double Position)
    {
        public bool Submitted { get; init; }
    }

    // A source on an inactive object is held, as the engine holds everything on a hidden object.
    private static bool IsLive(AudioSource s) => s.IsPlaying && s.Object.ActiveInHierarchy;

    private void Prune() => _playing.RemoveAll(s => !s.IsPlaying || s.Object.IsDestroyed);
}

/// <summary>One playing source as the mixer sees it: what to play and how loud and fast, now.</summary>
/// <remarks>
/// <paramref name="Bed"/>: fades in and out slowly and carries on into a new bed of the same clip;
/// <paramref name="LowPassHz"/>: a low-pass corner (0 open); <paramref name="ThroughHold"/>: heard while the mixer holds.
/// </remarks>
public readonly record struct VoiceParams(object Key, AudioClip Clip, int Generation, float Gain, float Pitch, bool Loop,
    bool Bed = false, float LowPassHz = 0f, bool ThroughHold = false);
