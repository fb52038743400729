
/*
 * Renders short sine clips through an AudioMixer and judges the output by measurement. Each test
 * submits the full list of wanted voices plus the hold flag, then pulls samples in blocks the way
 * an audio callback would. The mixer keeps its playing positions and fades between calls, so the
 * order of Submit and Render matters. Rms gives loudness and Crossings gives pitch.
 */
using Shorebound.Platform.Audio;

namespace Shorebound.Tests.Platform.Audio;

/// <summary>The mixer as the audio thread runs it: levels, pitch, the hold, and one-shots that do not repeat.</summary>
public class AudioMixerTests
{
    private const int Rate = 44100;

    private static AudioClip Sine(float hz, float seconds, float level = 0.3f)
    {
        // Whole cycles, so a loop of it joins up.
        int n = (int)(seconds * Rate);
        // 441 Hz at 44100 samples per second is exactly 100 samples a cycle, so one second holds
        // 441 whole cycles. The 0.1 s clip holds 44.1, which is fine only because it is not
        // looped.
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = level * MathF.Sin(2 * MathF.PI * hz * i / Rate);
        return new AudioClip("sine", s, Rate);
    }

    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        return (float)Math.Sqrt(sum / s.Length);
    }

    private static int Crossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        // A change of sign between neighbours counts once and zero counts as positive, so a sine
        // gives two crossings per cycle.
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] < 0 != s[i] < 0) n++;
        return n;
    }

    private static float[] Render(AudioMixer mixer, int blocks, int block = 1024)
    {
        var all = new float[blocks * block];
        for (int b = 0; b < blocks; b++) mixer.Render(all.AsSpan(b * block, block));
        return all;
    }

    [Theory]
    [InlineData(1f, 1f, 441)]
    [InlineData(0.5f, 1f, 441)]
    [InlineData(1f, 2f, 882)]
    [InlineData(1f, 0.5f, 220.5)]
    public void A_looping_voice_sounds_at_its_gain_and_pitch(float gain, float pitch, double hz)
    {
        var mixer = new AudioMixer(Rate);
        var key = new object();
        mixer.Submit([new VoiceParams(key, Sine(441, 1f), 1, gain, pitch, Loop: true)], holding: false);
        var output = Render(mixer, 86); // two seconds: the loop goes round
        // At pitch 1 the 44100-sample clip wraps inside this window (22050 to 66150), so a bad
        // join would disturb the measurements.
        var second = output.AsSpan(Rate / 2, Rate); // one second, well past the start
        // A sine's RMS is its peak times 0.707: 0.3 at gain 1 gives about 0.212, at gain 0.5 about
        // 0.106, with 3% allowed either way.
        Assert.InRange(Rms(second), 0.3f * gain * 0.707f * 0.97f, 0.3f * gain * 0.707f * 1.03f);
        Assert.InRange(Crossings(second) / 2.0, hz * 0.98, hz * 1.02);
    }

    [Fact]
    public void Holding_silences_at_once_and_lets_the_voice_go_on_from_where_it_was()
    {
        var mixer = new AudioMixer(Rate);
        var key = new object();
        var voice = new List<VoiceParams> { new(key, Sine(441, 1f), 1, 1f, 1f, Loop: true) };
        mixer.Submit(voice, holding: false);
        Render(mixer, 4);
        mixer.Submit(voice, holding: true);
        var held = Render(mixer, 20);
        Assert.True(Rms(held.AsSpan(1024)) == 0f, "sound under the hold after its short fade");
        mixer.Submit(voice, holding: false);
        Assert.True(Rms(Render(mixer, 4).AsSpan(1024)) > 0.15f);
    }

    [Fact]
    public void A_one_shot_plays_once_even_while_still_listed_and_again_when_restarted()
    {
        var mixer = new AudioMixer(Rate);
        var key = new object();
        var clip = Sine(441, 0.1f);
        mixer.Submit([new VoiceParams(key, clip, 1, 1f, 1f, Loop: false)], holding: false);
        var first = Render(mixer, 20); // ~0.46 s: the 0.1 s clip and then silence
        Assert.True(Rms(first.AsSpan(0, 4000)) > 0.15f);
        Assert.Equal(0f, Rms(first.AsSpan(Rate / 5)));
        // The number after the clip identifies the playing: an unchanged 1 must stay silent, and
        // the 2 below starts the clip afresh.
        mixer.Submit([new VoiceParams(key, clip, 1, 1f, 1f, Loop: false)], holding: false); // same playing
        Assert.Equal(0f, Rms(Render(mixer, 10)));
        mixer.Submit([new VoiceParams(key, clip, 2, 1f, 1f, Loop: false)], holding: false); // played again
        Assert.True(Rms(Render(mixer, 2)) > 0.1f);
    }

    [Fact]
    public void A_voice_no_longer_listed_fades_out_without_a_click()
    {
        var mixer = new AudioMixer(Rate);
        mixer.Submit([new VoiceParams(new object(), Sine(441, 1f), 1, 1f, 1f, Loop: true)], holding: false);
        var before = Render(mixer, 4);
        mixer.Submit([], holding: false);
        var after = Render(mixer, 4);
        // Sample 4095 lies 0.95 into a cycle, near -0.093, so a cut to 0 would miss the 0.05 band.
        // Neighbouring samples of this sine differ by at most about 0.019.
        float last = before[^1];
        // The first sample after the change follows on from the last before it (no jump to 0).
        Assert.InRange(after[0], last - 0.05f, last + 0.05f);
        Assert.Equal(0f, Rms(after.AsSpan(2048)));
        // Once its fade has ended the voice must be dropped, not kept on at zero gain.
        Assert.Equal(0, mixer.VoiceCount);
    }
}
