
using Shorebound.Platform.Audio;

namespace Shorebound.Game.Sound;

/// <summary>The long loops under the scenes: the sea, the wind, and the calm pad of the menu and showroom.</summary>
internal static class Beds
{
    private const float Seconds = 8f;

    /// <summary>Waves washing in and drawing back: deep noise whose level and brightness swell every few seconds.</summary>
    public static AudioClip Sea()
    {
        int n = Synth.Samples(Seconds), fade = Synth.Samples(0.5f);
        var noise = new Synth.Noise(83);
        var wash = new Synth.LowPass();
        var deep = new Synth.LowPass();
        var r = new float[n + fade];
        for (int i = 0; i < r.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            // Two wave sets that fit the loop (periods of 8/3 s and 8/2 s), so the seam falls mid-swell.
            float swell = 0.5f + 0.3f * MathF.Sin(2 * MathF.PI * t * 3 / Seconds) + 0.2f * MathF.Sin(2 * MathF.PI * t * 2 / Seconds + 1.3f);
            swell = MathF.Max(0.05f, swell);
            float w = noise.Next();
            r[i] = wash.Step(w, 300f + 1500f * swell * swell) * swell + deep.Step(w, 90f) * 2.5f;
        }
        return new AudioClip("sea", Synth.Normalise(Synth.Loop(r, n, fade), 0.8f), Synth.Rate);
    }

    /// <summary>Wind over open ground: a breathy band of noise that gusts and moves in pitch.</summary>
    public static AudioClip Wind()
    {
        int n = Synth.Samples(Seconds), fade = Synth.Samples(0.5f);
        var noise = new Synth.Noise(97);
        var band = new Synth.BandPass();
        var r = new float[n + fade];
        for (int i = 0; i < r.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float gust = 0.6f + 0.25f * MathF.Sin(2 * MathF.PI * t / Seconds) + 0.15f * MathF.Sin(2 * MathF.PI * t * 5 / Seconds + 0.7f);
            r[i] = band.Step(noise.Next(), 380f + 420f * gust, 3f) * gust;
        }
        return new AudioClip("wind", Synth.Normalise(Synth.Loop(r, n, fade), 0.8f), Synth.Rate);
    }

    /// <summary>A slow, warm chord (C major nine) of gently detuned, slowly breathing tones.</summary>
    public static AudioClip Pad()
    {
        int n = Synth.Samples(Seconds);
        var s = new float[n];
        float[] chord = [130.81f, 196f, 329.63f, 493.88f, 587.33f];
        for (int k = 0; k < chord.Length; k++)
            for (int d = -1; d <= 1; d += 2)
            {
                // Rounded to whole cycles per loop, so every partial joins up at the seam.
                float hz = MathF.Round((chord[k] + d * 0.35f) * Seconds) / Seconds;
                float level = (k == 0 ? 0.9f : 0.55f) / (1 + k * 0.25f);
                float breathe = (k + 1) / Seconds; // one to five slow swells per loop
                for (int i = 0; i < n; i++)
                {
                    float t = i / (float)Synth.Rate;
                    float ph = 2 * MathF.PI * hz * t;
                    float tone = MathF.Sin(ph) + 0.18f * MathF.Sin(2 * ph);
                    s[i] += tone * level * (0.7f + 0.3f * MathF.Sin(2 * MathF.PI * breathe * t + k + d));
                }
            }
        return new AudioClip("pad", Synth.Normalise(s, 0.7f), Synth.Rate);
    }
}
