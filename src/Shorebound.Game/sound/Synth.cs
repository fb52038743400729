namespace Shorebound.Game.Sound;

/// <summary>
/// The few building blocks every synthesised sound of the game is made of: seeded noise, simple filters,
/// envelopes and seamless looping. All in plain floats at <see cref="Rate"/>; nothing random escapes its seed,
/// so every run makes the same samples.
/// </summary>
public static class Synth
{
    public const int Rate = 44100;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>A seeded white-noise source in -1..1 (xorshift: cheap and the same on every machine).</summary>
    public sealed class Noise(uint seed)
    {
        private uint _state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }

    /// <summary>A one-pole low-pass whose corner may move from sample to sample.</summary>
    public struct LowPass
    {
        private float _y;

        public float Step(float x, float cornerHz)
        {
            float a = 1f - MathF.Exp(-2f * MathF.PI * cornerHz / Rate);
            _y += a * (x - _y);
            return _y;
        }
    }

    /// <summary>A resonant band-pass (state-variable filter) whose centre may move from sample to sample.</summary>
    public struct BandPass
    {
        private float _low, _band;

        public float Step(float x, float centreHz, float q)
        {
            float f = 2f * MathF.Sin(MathF.PI * MathF.Min(centreHz, Rate / 6f) / Rate);
            _low += f * _band;
            float high = x - _low - _band / q;
            _band += f * high;
            return _band;
        }
    }

    /// <summary>Attack then exponential decay: 0 at t=0, 1 at the attack's end, e^-1 a decay time later.</summary>
    public static float Strike(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>
    /// Makes a seamless loop of <paramref name="length"/> samples from a render that ran
    /// <paramref name="fade"/> samples longer: the loop's end is cross-faded into what came just before its start.
    /// </summary>
    public static float[] Loop(float[] rendered, int length, int fade)
    {
        if (rendered.Length < length + fade) throw new ArgumentException("render the loop a fade longer", nameof(rendered));
        var y = new float[length];
        for (int j = 0; j < length; j++) y[j] = rendered[j + fade];
        for (int k = 0; k < fade; k++)
        {
            int j = length - fade + k;
            float w = (k + 0.5f) / fade;
            // Equal-power: the two parts are unrelated noise, so their powers add.
            y[j] = rendered[j + fade] * MathF.Cos(w * MathF.PI / 2) + rendered[k] * MathF.Sin(w * MathF.PI / 2);
        }
        return y;
    }

    /// <summary>Scales the samples so the loudest is at <paramref name="peak"/>.</summary>
    public static float[] Normalise(float[] s, float peak)
    {
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0)
            for (int i = 0; i < s.Length; i++) s[i] *= peak / max;
        return s;
    }

    /// <summary>Short fades at both ends, so a one-shot neither starts nor stops with a click.</summary>
    public static float[] Edges(float[] s, float seconds = 0.004f)
    {
        int n = Math.Min(Samples(seconds), s.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float w = i / (float)n;
            s[i] *= w;
            s[^(i + 1)] *= w;
        }
        return s;
    }
}
