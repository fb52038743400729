
using Shorebound.Platform.Audio;

namespace Shorebound.Game.Sound;

/// <summary>
/// How one car's engine sounds and revs. The loops are recorded, as it were, at <see cref="RecordedRpm"/>:
/// each firing of a cylinder is a pulse that rings the exhaust's resonances; a source plays them at
/// rpm / <see cref="RecordedRpm"/>. The on-load loop is the engine pulling, the off-load loop the same engine
/// coasting (softer, darker); the throttle blends the two.
/// </summary>
public sealed record EngineVoice
{
    public required string Name { get; init; }

    /// <summary>Firings per revolution: half the cylinders of a four-stroke.</summary>
    public required int FiringsPerRev { get; init; }
    public required float RecordedRpm { get; init; }
    public required float IdleRpm { get; init; }
    public required float RedlineRpm { get; init; }

    /// <summary>Exhaust resonances: frequency (Hz), level, ring time (s).</summary>
    public required (float Hz, float Level, float Ring)[] Resonances { get; init; }

    /// <summary>How much every other firing is weaker (a V8's burble): 0 even, 1 every other one silent.</summary>
    public float Lope { get; init; }

    /// <summary>Cycle-to-cycle variation of each firing's strength.</summary>
    public float Roughness { get; init; } = 0.12f;

    /// <summary>Level of the breathy noise that rides on each firing (intake, valve train).</summary>
    public float Breath { get; init; } = 0.15f;

    /// <summary>Top of each gear in km/h per 1000 rpm, lowest gear first.</summary>
    public required float[] KmhPer1000Rpm { get; init; }

    public float FiringHz => RecordedRpm / 60f * FiringsPerRev;

    public static readonly EngineVoice Hatch = new()
    {
        Name = "hatch",
        FiringsPerRev = 2, // four cylinders: a thin, buzzy note
        RecordedRpm = 3300, IdleRpm = 900, RedlineRpm = 6500,
        Resonances = [(520f, 1f, 0.004f), (1350f, 0.75f, 0.003f), (2600f, 0.45f, 0.002f)],
        Roughness = 0.1f, Breath = 0.2f,
        KmhPer1000Rpm = [8f, 14f, 20f, 26f, 32f],
    };

    public static readonly EngineVoice FourByFour = new()
    {
        Name = "4x4",
        FiringsPerRev = 4, // a big V8 with its uneven firing: deep and lumpy
        RecordedRpm = 2400, IdleRpm = 700, RedlineRpm = 4800,
        Resonances = [(95f, 1f, 0.012f), (210f, 0.8f, 0.008f), (480f, 0.35f, 0.004f)],
        Lope = 0.45f, Roughness = 0.16f, Breath = 0.08f,
        KmhPer1000Rpm = [7f, 12f, 18f, 25f],
    };

    public static readonly EngineVoice Sports = new()
    {
        Name = "sports",
        FiringsPerRev = 3, // a straight six revving high: sharp and bright
        RecordedRpm = 4000, IdleRpm = 1000, RedlineRpm = 8200,
        Resonances = [(900f, 1f, 0.003f), (2300f, 0.8f, 0.0022f), (4200f, 0.5f, 0.0012f)],
        Roughness = 0.06f, Breath = 0.12f,
        KmhPer1000Rpm = [9f, 14f, 19.5f, 25f, 31f, 37f],
    };

    /// <summary>The three cars' engines, in carousel order.</summary>
    public static IReadOnlyList<EngineVoice> ByCar { get; } = [Hatch, FourByFour, Sports];

    /// <summary>About a second of the engine pulling (on load) or coasting, looping exactly.</summary>
    public AudioClip Loop(bool onLoad)
    {
        // Whole firing periods of whole samples, so the loop repeats seamlessly.
        int period = (int)MathF.Round(Synth.Rate / FiringHz);
        int firings = Synth.Rate / period;
        if (firings % 2 == 1) firings++; // the lope alternates: an even count keeps its pattern across the seam
        int n = firings * period;
        var s = new float[n];
        var noise = new Synth.Noise(onLoad ? 11u : 23u);
        var breath = new float[n];
        var band = new Synth.BandPass();
        for (int i = 0; i < n * 2; i++) breath[i % n] = band.Step(noise.Next(), onLoad ? 1800f : 900f, 0.8f); // run twice: no start-up in the loop
        float darken = onLoad ? 1f : 0.45f;
        for (int f = 0; f < firings; f++)
        {
            float strength = (1f + Roughness * noise.Next()) * (f % 2 == 1 ? 1f - Lope : 1f);
            for (int k = 0; k < Resonances.Length; k++)
            {
                var (hz, level, ring) = Resonances[k];
                // Coasting, the higher resonances fade first.
                float lvl = level * strength * MathF.Pow(darken, k);
                int length = Math.Min(n, (int)(ring * 6 * Synth.Rate));
                for (int t = 0; t < length; t++)
                {
                    float ts = t / (float)Synth.Rate;
                    s[(f * period + t) % n] += lvl * MathF.Exp(-ts / ring) * MathF.Sin(2 * MathF.PI * hz * ts);
                }
            }
            // The breath comes in bursts on each firing.
            for (int t = 0; t < period; t++)
            {
                int at = (f * period + t) % n;
                s[at] += Breath * darken * strength * MathF.Exp(-t / (period * 0.35f)) * breath[at];
            }
        }
        return new AudioClip($"engine-{Name}-{(onLoad ? "on" : "off")}", Synth.Normalise(s, onLoad ? 0.9f : 0.6f), Synth.Rate);
    }
}
