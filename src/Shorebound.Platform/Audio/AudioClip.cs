namespace Shorebound.Platform.Audio;

/// <summary>Mono 16-bit-range samples (-1..1) at a sample rate; made in code, no files.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>A short percussive click: a decaying sine with a soft attack.</summary>
    public static AudioClip Click(int sampleRate = 44100)
    {
        int n = sampleRate * 45 / 1000;
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sampleRate;
            float env = MathF.Min(1f, t * 2000f) * MathF.Exp(-t * 90f);
            s[i] = 0.6f * env * (MathF.Sin(2 * MathF.PI * 1850f * t) * 0.7f + MathF.Sin(2 * MathF.PI * 620f * t) * 0.3f);
        }
        return new AudioClip("click", s, sampleRate);
    }
}
