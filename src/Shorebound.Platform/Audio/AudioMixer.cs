using System.Diagnostics;

namespace Shorebound.Platform.Audio;

/// <summary>
/// Mixes the playing sources into one mono stream. The main thread only hands over what should play
/// (<see cref="Submit"/>: clip, gain, pitch per source); the sound library's audio thread pulls samples
/// (<see cref="Render"/>), resampling each clip at its pitch. Gain and pitch glide across a block, and a
/// voice that goes away fades out, so parameter steps made once a frame never click.
/// </summary>
public sealed class AudioMixer
{
    private const float FadeSeconds = 0.01f;

    private readonly object _gate = new();
    private readonly Dictionary<object, Voice> _voices = new();
    private readonly List<object> _gone = new();
    private VoiceParams[] _submitted = new VoiceParams[16];
    private int _submittedCount;
    private bool _submittedHolding;
    private VoiceParams[] _taken = new VoiceParams[16];
    private long _serial;
    private long _takenSerial = -1;
    private readonly float _fadeStep;

    public AudioMixer(int sampleRate)
    {
        SampleRate = sampleRate;
        _fadeStep = 1f / (FadeSeconds * sampleRate);
    }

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
            if (_submitted.Length < voices.Count) _submitted = new VoiceParams[Math.Max(voices.Count, _submitted.Length * 2)];
            voices.CopyTo(_submitted);
            _submittedCount = voices.Count;
            _submittedHolding = holding;
            _serial++;
        }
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
        foreach (var voice in _voices.Values) voice.MixInto(output, SampleRate, _fadeStep);
        for (int i = 0; i < output.Length; i++) output[i] = SoftLimit(output[i]);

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
                voice = new Voice(p.Clip, p.Generation);
                _voices[p.Key] = voice;
            }
            voice.Listed = true;
            voice.TargetGain = holding ? 0f : p.Gain;
            voice.TargetPitch = p.Pitch;
            voice.Loop = p.Loop;
            voice.Holding = holding;
        }
        foreach (var voice in _voices.Values)
            if (!voice.Listed)
            {
                voice.TargetGain = 0;
                voice.Leaving = true;
            }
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

        public int Generation { get; } = generation;
        public float TargetGain, TargetPitch = 1;
        public bool Loop, Listed, Leaving, Holding;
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
            if (_gain == 0 && TargetGain > 0 && _position == 0) _gain = TargetGain; // a fresh sound starts on its own attack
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
                output[i] += (a + (b - a) * frac) * _gain;
                _gain = gainStep > 0 ? MathF.Min(_gain + gainStep, TargetGain) : MathF.Max(_gain + gainStep, TargetGain);
                _pitch += pitchStep;
                _position += rate * _pitch;
            }
            _pitch = TargetPitch;
        }
    }
}
