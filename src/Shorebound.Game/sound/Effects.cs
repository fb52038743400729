
using Shorebound.Platform.Audio;

namespace Shorebound.Game.Sound;

/// <summary>The car's tyre loops and the short event sounds.</summary>
internal static class Effects
{
    /// <summary>Tyres at the edge of grip: a few close, wavering tones around 1 kHz over hiss.</summary>
    public static AudioClip Squeal()
    {
        const float seconds = 2f;
        int n = Synth.Samples(seconds), fade = Synth.Samples(0.1f);
        var noise = new Synth.Noise(31);
        var band = new Synth.BandPass();
        var r = new float[n + fade];
        double[] phase = new double[3];
        float[] hz = [1020f, 1310f, 1690f];
        for (int i = 0; i < r.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float v = 0;
            for (int k = 0; k < 3; k++)
            {
                // Slow wavering: the rubber catching and letting go.
                float wobble = 1f + 0.025f * MathF.Sin(2 * MathF.PI * (2.5f + k) * t) + 0.01f * MathF.Sin(2 * MathF.PI * 7f * t + k);
                phase[k] += hz[k] * wobble / Synth.Rate;
                v += MathF.Sin((float)(2 * Math.PI * phase[k])) * (k == 0 ? 0.6f : 0.3f);
            }
            v *= 0.75f + 0.25f * MathF.Sin(2 * MathF.PI * 5.5f * t);
            r[i] = v + 0.5f * band.Step(noise.Next(), 2400f, 2f);
        }
        return new AudioClip("squeal", Synth.Normalise(Synth.Loop(r, n, fade), 0.8f), Synth.Rate);
    }

    /// <summary>Off the road: low, lumpy noise with the crunch of grit in it.</summary>
    public static AudioClip Rumble()
    {
        const float seconds = 2f;
        int n = Synth.Samples(seconds), fade = Synth.Samples(0.1f);
        var noise = new Synth.Noise(41);
        var low = new Synth.LowPass();
        var lower = new Synth.LowPass();
        var grit = new Synth.BandPass();
        var r = new float[n + fade];
        for (int i = 0; i < r.Length; i++)
        {
            float w = noise.Next();
            float body = lower.Step(low.Step(w, 160f), 160f) * 6f;
            // Sparse crackle: the odd stone under the tread.
            float crackle = noise.Next() > 0.985f ? noise.Next() : 0f;
            r[i] = body + 0.6f * grit.Step(crackle * 6f, 1200f, 3f) + 0.15f * grit.Step(w, 600f, 1f);
        }
        return new AudioClip("rumble", Synth.Normalise(Synth.Loop(r, n, fade), 0.8f), Synth.Rate);
    }

    /// <summary>The car meets the water: a burst of spray falling in pitch, then bubbling and settling.</summary>
    public static AudioClip Splash()
    {
        int n = Synth.Samples(1.4f);
        var noise = new Synth.Noise(53);
        var band = new Synth.BandPass();
        var body = new Synth.LowPass();
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float w = noise.Next();
            float spray = band.Step(w, 3000f * MathF.Exp(-t * 2.2f) + 400f, 1.2f) * Synth.Strike(t, 0.01f, 0.28f);
            float thud = body.Step(w, 180f) * 4f * Synth.Strike(t, 0.005f, 0.12f);
            // Bubbles: short rising chirps, thinning out.
            float bubbles = 0;
            for (int b = 0; b < 9; b++)
            {
                float start = 0.08f + b * 0.09f + 0.03f * MathF.Sin(b * 7.1f);
                float dt = t - start;
                if (dt < 0 || dt > 0.06f) continue;
                float f = 500f + 160f * b % 700f;
                bubbles += MathF.Sin(2 * MathF.PI * f * dt * (1 + dt * 12)) * MathF.Exp(-dt * 60f) * 0.5f * MathF.Exp(-b * 0.2f);
            }
            s[i] = spray + thud + bubbles;
        }
        return new AudioClip("splash", Synth.Edges(Synth.Normalise(s, 0.85f)), Synth.Rate);
    }

    /// <summary>Seconds the goal's fanfare lasts: it must end before the completion routine mutes the game, 1 s after the goal.</summary>
    public const float FanfareSeconds = 0.88f;

    /// <summary>The goal: a bright arpeggio up to a held major chord, on a soft brassy tone.</summary>
    public static AudioClip Fanfare()
    {
        int n = Synth.Samples(FanfareSeconds);
        var s = new float[n];
        // C5 E5 G5, then the chord C5 E5 G5 C6 to the end.
        (float Hz, float At, float Length)[] notes =
            [(523.25f, 0f, 0.13f), (659.25f, 0.11f, 0.13f), (783.99f, 0.22f, 0.13f),
             (523.25f, 0.33f, 0.55f), (659.25f, 0.33f, 0.55f), (783.99f, 0.33f, 0.55f), (1046.5f, 0.33f, 0.55f)];
        foreach (var (hz, at, length) in notes)
        {
            int from = Synth.Samples(at), to = Math.Min(n, from + Synth.Samples(length));
            double phase = 0;
            for (int i = from; i < to; i++)
            {
                float t = (i - from) / (float)Synth.Rate;
                float env = MathF.Min(1f, t / 0.015f) * MathF.Min(1f, (length - t) / 0.18f) * (0.7f + 0.3f * MathF.Exp(-t * 6f));
                // The vibrato moves the frequency, and the phase adds it up sample by sample: the pitch wavers
                // by 0.4 % around the note and never wanders off it.
                float vibrato = 1f + 0.004f * MathF.Sin(2 * MathF.PI * 5.5f * t) * MathF.Min(1f, t * 4);
                phase += hz * vibrato / Synth.Rate;
                float ph = (float)(2 * Math.PI * (phase - Math.Floor(phase)));
                // A handful of harmonics falling off: brass-like without the rasp.
                float v = MathF.Sin(ph) + 0.5f * MathF.Sin(2 * ph) + 0.3f * MathF.Sin(3 * ph) + 0.15f * MathF.Sin(4 * ph) + 0.07f * MathF.Sin(5 * ph);
                s[i] += MathF.Max(0f, env) * v * 0.25f;
            }
        }
        return new AudioClip("fanfare", Synth.Edges(Synth.Normalise(s, 0.8f)), Synth.Rate);
    }

    /// <summary>Seconds the failure sound lasts; it plays after the splash and ends well before the failure routine mutes the game.</summary>
    public const float FailStingSeconds = 0.85f;

    /// <summary>The level lost to the water: two soft notes falling a tritone, then a low one that sinks.</summary>
    public static AudioClip FailSting()
    {
        int n = Synth.Samples(FailStingSeconds);
        var s = new float[n];
        (float Hz, float Bend, float At, float Length)[] notes = [(392f, 1f, 0f, 0.22f), (277.18f, 1f, 0.2f, 0.22f), (196f, 0.85f, 0.4f, 0.45f)];
        foreach (var (hz, bend, at, length) in notes)
        {
            int from = Synth.Samples(at), to = Math.Min(n, from + Synth.Samples(length));
            double phase = 0;
            for (int i = from; i < to; i++)
            {
                float t = (i - from) / (float)Synth.Rate;
                float env = MathF.Min(1f, t / 0.012f) * MathF.Max(0f, MathF.Min(1f, (length - t) / 0.15f));
                phase += hz * (1f + (bend - 1f) * t / length) / Synth.Rate;
                float ph = (float)(2 * Math.PI * (phase - Math.Floor(phase)));
                // A muted, hollow tone: odd harmonics only.
                s[i] += env * (MathF.Sin(ph) + 0.3f * MathF.Sin(3 * ph) + 0.1f * MathF.Sin(5 * ph)) * 0.3f;
            }
        }
        return new AudioClip("fail", Synth.Edges(Synth.Normalise(s, 0.7f)), Synth.Rate);
    }

    /// <summary>
    /// The sound toggle's tick: a short, bright click, over within two frames, so the mute it answers follows
    /// at once and nothing of it lingers under the silence.
    /// </summary>
    public static AudioClip Tick()
    {
        int n = Synth.Samples(0.028f);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float env = MathF.Min(1f, t * 3000f) * MathF.Exp(-t * 160f);
            s[i] = 0.6f * env * (0.7f * MathF.Sin(2 * MathF.PI * 2300f * t) + 0.3f * MathF.Sin(2 * MathF.PI * 900f * t));
        }
        return new AudioClip("tick", Synth.Edges(s, 0.002f), Synth.Rate);
    }

    /// <summary>A hard landing or a hit: a low, falling thud with a short knock on top.</summary>
    public static AudioClip Thump()
    {
        int n = Synth.Samples(0.45f);
        var noise = new Synth.Noise(67);
        var knock = new Synth.BandPass();
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            phase += (48f + 70f * MathF.Exp(-t * 25f)) / Synth.Rate;
            float thud = MathF.Sin((float)(2 * Math.PI * phase)) * Synth.Strike(t, 0.003f, 0.11f);
            s[i] = thud + 0.5f * knock.Step(noise.Next(), 700f, 1.5f) * Synth.Strike(t, 0.001f, 0.025f);
        }
        return new AudioClip("thump", Synth.Edges(Synth.Normalise(s, 0.9f)), Synth.Rate);
    }

    /// <summary>The car put back on the road: a soft rush of air that swells and fades, rising a little.</summary>
    public static AudioClip Whoosh()
    {
        int n = Synth.Samples(0.9f);
        var noise = new Synth.Noise(71);
        var band = new Synth.BandPass();
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            float swell = MathF.Sin(MathF.PI * u);
            s[i] = band.Step(noise.Next(), 350f + 1400f * u * u, 1.6f) * swell * swell;
        }
        return new AudioClip("whoosh", Synth.Edges(Synth.Normalise(s, 0.6f)), Synth.Rate);
    }
}
