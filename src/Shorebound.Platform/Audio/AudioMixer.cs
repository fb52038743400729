using System.Diagnostics;

namespace Shorebound.Platform.Audio;

/// <summary>
/// Mixes the playing sources into one mono stream. The main thread only hands over what should play
/// (<see cref="Submit"/>: clip, gain, pitch per source); the sound library's audio thread pulls samples
/// (<see cref="Render"/>), resampling each clip at its pitch. Gain and pitch glide across a block, and a
/// voice that goes away fades out, so parameter steps made once a frame never click. Beds fade in and out
/// over <see cref="BedFadeSeconds"/>, and a new bed of the clip a leaving one plays takes that voice over, so a
/// scene change cross-fades and a pad shared by two scenes goes on without a seam. <see cref="FadeOut"/> brings
/// the whole mix down before the stream stops.
/// </summary>
public sealed class AudioMixer
{
    private const float FadeSeconds = 0.01f;
    public const float BedFadeSeconds = 0.8f;

    private readonly object _gate = new();
    private readonly Dictionary<object, Voice> _voices = new();
    private readonly List<object> _gone = new();
    private VoiceParams[] _submitted = new VoiceParams[16];
    private int _submittedCount;
    private bool _submittedHolding;
    private VoiceParams[] _taken = new VoiceParams[16];
    private long _serial;
    private long _takenSerial = -1;
    private readonly float _fadeStep, _bedFadeStep;
    private float _master = 1f, _masterStep;
    private volatile bool _fadingOut;

    public AudioMixer(int sampleRate)
    {
        SampleRate = sampleRate;
        _fadeStep = 1f / (FadeSeconds * sampleRate);
        _bedFadeStep = 1f / (BedFadeSeconds * sampleRate);
    }

    /// <summary>Any thread: the whole mix fades to silence over the given seconds and stays silent.</summary>
    public void FadeOut(float seconds)
    {
        _masterStep = 1f / MathF.Max(1f, seconds * SampleRate);
        _fadingOut = true;
    }

    /// <summary>The fade of <see cref="FadeOut"/> has reached silence.</summary>
    public bool FadedOut => _fadingOut && Volatile.Read(ref _master) <= 0f;

    public int SampleRate { get; }

    /// <summary>Blocks rendered, frames rendered, and the longest a block took, for the benchmark.</summary>
    public long Blocks { get; private set; }
    public long Frames { get; private set; }
    public double LongestBlockMilliseconds { get; private set; }

    /// <summary>Voices sounding after the last block (tests, the benchmark).</summary>
    public int VoiceCount { get; private set; }

    /// <summary>Main thread: what plays from now on. Cheap: copies the parameters under a short lock.</summary>
    public void Submit(List<VoiceParams> voices, bool holding)
    {
        lock (_gate)
        {
            // A one-shot in a submission the audio thread has not taken yet is carried into this one, even
            // when the game already counts it as over: two frames between two blocks must not swallow a click.
            int carried = 0;
            if (_serial != _takenSerial)
                for (int i = 0; i < _submittedCount; i++)
                    if (!_submitted[i].Loop && !Contains(voices, _submitted[i].Key)) _carried[carried++ % _carried.Length] = _submitted[i];
            carried = Math.Min(carried, _carried.Length);
            int count = voices.Count + carried;
            if (_submitted.Length < count) Array.Resize(ref _submitted, Math.Max(count, _submitted.Length * 2));
            voices.CopyTo(_submitted);
            Array.Copy(_carried, 0, _submitted, voices.Count, carried);
            _submittedCount = count;
            _submittedHolding = holding;
            _serial++;
        }
    }

    private readonly VoiceParams[] _carried = new VoiceParams[16];

    private static bool Contains(List<VoiceParams> voices, object key)
    {
        foreach (var v in voices)
            if (ReferenceEquals(v.Key, key)) return true;
        return false;
    }

    /// <summary>Audio thread: fills <paramref name="output"/> with the next samples of the mix.</summary>
    public void Render(Span<float> output)
    {
        long start = Stopwatch.GetTimestamp();
        int count = 0;
        bool holding = false, fresh;
        lock (_gate)
        {
            // Most blocks come between two submissions: only a new one is copied out and applied.
            fresh = _serial != _takenSerial;
            if (fresh)
            {
                _takenSerial = _serial;
                if (_taken.Length < _submittedCount) _taken = new VoiceParams[_submitted.Length];
                Array.Copy(_submitted, _taken, _submittedCount);
                count = _submittedCount;
                holding = _submittedHolding;
            }
        }
        if (fresh) Apply(count, holding);

        output.Clear();
        foreach (var voice in _voices.Values) voice.MixInto(output, SampleRate, voice.Bed && (voice.Leaving || voice.RampingIn) ? _bedFadeStep : _fadeStep);
        float master = _master;
        for (int i = 0; i < output.Length; i++)
        {
            if (_fadingOut) master = MathF.Max(0f, master - _masterStep);
            output[i] = SoftLimit(output[i]) * master;
        }
        Volatile.Write(ref _master, master);

        _gone.Clear();
        foreach (var (key, voice) in _voices)
            if (voice.Finished && !voice.Listed) _gone.Add(key); // a one-shot still listed must not start again
        foreach (var key in _gone) _voices.Remove(key);
        VoiceCount = _voices.Count;

        Blocks++;
        Frames += output.Length;
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (ms > LongestBlockMilliseconds) LongestBlockMilliseconds = ms;
    }

    private void Apply(int count, bool holding)
    {
        foreach (var voice in _voices.Values) voice.Listed = false;
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref _taken[i];
            if (!_voices.TryGetValue(p.Key, out var voice) || voice.Generation != p.Generation)
            {
                // A restart of the same source fades the old playing out under the new one.
                if (voice is not null) _voices[new object()] = voice;
                voice = (p.Bed ? TakeLeavingBed(p.Clip, count) : null) ?? new Voice(p.Clip, p.Generation) { Bed = p.Bed, RampingIn = p.Bed };
                voice.Generation = p.Generation;
                _voices[p.Key] = voice;
            }
            bool held = holding && !p.ThroughHold;
            voice.Listed = true;
            voice.TargetGain = held ? 0f : p.Gain;
            voice.TargetPitch = p.Pitch;
            voice.LowPassHz = p.LowPassHz;
            voice.Loop = p.Loop;
            voice.Holding = held;
            voice.ThroughHold = p.ThroughHold;
            // Holding silences at once, beds included.
            if (held) voice.RampingIn = false;
        }
        foreach (var voice in _voices.Values)
        {
            if (voice.Listed) continue;
            if (!voice.Loop)
            {
                // A one-shot the game counts as over (a slow frame can run past its end before it was ever
                // mixed) plays out here to its own end: every click is heard whole.
                bool hold = holding && !voice.ThroughHold;
                if (hold) voice.TargetGain = 0;
                voice.Holding = hold;
                continue;
            }
            voice.TargetGain = 0;
            voice.Leaving = true;
        }
    }

    /// <summary>A bed on its way out that plays this clip, taken out of the leaving voices to go on as the new one.</summary>
    private Voice? TakeLeavingBed(AudioClip clip, int count)
    {
        foreach (var (key, voice) in _voices)
        {
            if (!voice.Bed || voice.Finished || !ReferenceEquals(voice.Clip, clip)) continue;
            if (!voice.Leaving && InSubmission(key, count)) continue; // still playing as itself
            _voices.Remove(key);
            voice.Leaving = false;
            return voice;
        }
        return null;
    }

    private bool InSubmission(object key, int count)
    {
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(_taken[i].Key, key)) return true;
        return false;
    }

    // Transparent below about -6 dBFS, rounding off toward full scale instead of clipping.
    private static float SoftLimit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= 0.5f) return x;
        float over = a - 0.5f;
        return MathF.CopySign(0.5f + over / (1f + over * 2f), x);
    }

    private sealed class Voice(AudioClip clip, int generation)
    {
        private double _position; // in clip samples
        private float _gain;
        private float _pitch = -1;
        private float _low, _lowCoefficient = -1;

        public AudioClip Clip => clip;
        public int Generation { get; set; } = generation;
        public float TargetGain, TargetPitch = 1, LowPassHz;
        public bool Loop, Listed, Leaving, Holding, Bed, RampingIn, ThroughHold;
        public bool Finished { get; private set; }

        public void MixInto(Span<float> output, int sampleRate, float fadeStep)
        {
            if (Finished) return;
            var samples = clip.Samples;
            int n = samples.Length;
            if (n == 0) { Finished = true; return; }
            if (_pitch < 0) _pitch = TargetPitch;
            // Held voices keep their place once faded out; leaving ones end once silent.
            if ((Holding || Leaving) && _gain <= 0f && TargetGain <= 0f)
            {
                if (Leaving) Finished = true;
                return;
            }
            double rate = clip.SampleRate / (double)sampleRate;
            float pitchStep = (TargetPitch - _pitch) / output.Length;
            float gainStep = Math.Clamp((TargetGain - _gain) / output.Length, -fadeStep, fadeStep);
            // A fresh sound starts on its own attack; a bed swells in.
            if (_gain == 0 && TargetGain > 0 && _position == 0 && !RampingIn) _gain = TargetGain;
            // The filter's corner glides across the block too; an open filter passes the samples as they are.
            float targetCoefficient = LowPassHz > 0 ? 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(LowPassHz, sampleRate * 0.45f) / sampleRate) : 1f;
            if (_lowCoefficient < 0) _lowCoefficient = targetCoefficient;
            float coefficientStep = (targetCoefficient - _lowCoefficient) / output.Length;
            for (int i = 0; i < output.Length; i++)
            {
                int at = (int)_position;
                if (at >= n)
                {
                    if (!Loop) { Finished = true; break; }
                    _position -= n;
                    at -= n;
                }
                float frac = (float)(_position - at);
                float a = samples[at];
                float b = at + 1 < n ? samples[at + 1] : (Loop ? samples[0] : 0f);
                float x = a + (b - a) * frac;
                _low += _lowCoefficient * (x - _low);
                output[i] += _low * _gain;
                _gain = gainStep > 0 ? MathF.Min(_gain + gainStep, TargetGain) : MathF.Max(_gain + gainStep, TargetGain);
                _pitch += pitchStep;
                _lowCoefficient += coefficientStep;
                _position += rate * _pitch;
            }
            _pitch = TargetPitch;
            _lowCoefficient = targetCoefficient;
            if (_gain >= TargetGain) RampingIn = false;
        }
    }
}
