/*
 * Examines the samples of the synthesised clips directly, without an engine or playback. Centroid
 * reduces a clip to one brightness figure for ranking the engines, while Clip maps the names in
 * the test data to clips in SoundBank. Loops are judged by how smoothly their end meets their
 * start, and one-shots by their quiet ends, their peak level and an identical second synthesis.
 */
using Shorebound.Game.Sound;
using Shorebound.Platform.Audio;

namespace Shorebound.Tests.Sound;

/// <summary>The synthesised sounds themselves: each engine's character, loops that join up, one-shots without clicks.</summary>
public class SoundBankTests
{
    /// <summary>Spectral centroid (Hz) of a stretch of the clip, from a plain DFT with a Hann window.</summary>
    private static double Centroid(AudioClip clip, int n = 4096)
    {
        var s = clip.Samples;
        double weighted = 0, total = 0;
        // Bin 0 is skipped because a constant offset has no pitch, and bins from n / 2 up only
        // mirror the lower ones for real samples.
        for (int k = 1; k < n / 2; k++)
        {
            double re = 0, im = 0;
            for (int i = 0; i < n; i++)
            {
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / n);
                double a = 2 * Math.PI * k * i / n;
                // The index wraps, so a clip shorter than n is read as if it were looping.
                re += s[i % s.Length] * w * Math.Cos(a);
                im -= s[i % s.Length] * w * Math.Sin(a);
            }
            double power = re * re + im * im;
            // Bin k stands for k * SampleRate / n Hz: bin 10 of a 40960 Hz clip with n = 4096 is
            // 100 Hz.
            weighted += power * k * clip.SampleRate / (double)n;
            total += power;
        }
        return weighted / total;
    }

    [Fact]
    public void The_4x4_sounds_deepest_the_sports_car_brightest_and_every_engine_darker_off_the_throttle()
    {
        double[] onLoad = Enumerable.Range(0, 3).Select(c => Centroid(SoundBank.EngineOnLoad(c))).ToArray();
        double[] offLoad = Enumerable.Range(0, 3).Select(c => Centroid(SoundBank.EngineOffLoad(c))).ToArray();
        string report = $"on load {string.Join(", ", onLoad.Select(c => $"{c:0}"))} Hz, off load {string.Join(", ", offLoad.Select(c => $"{c:0}"))} Hz";
        Assert.True(onLoad[1] < onLoad[0] && onLoad[0] < onLoad[2], report); // 4x4 < hatch < sports
        for (int c = 0; c < 3; c++) Assert.True(offLoad[c] < onLoad[c], report);
        // Each engine is recorded at its own firing rate, which the revs then scale.
        foreach (var v in EngineVoice.ByCar) Assert.InRange(v.FiringHz, 60f, 250f);
    }

    public static TheoryData<string> Loops => new() { "engine0-on", "engine1-off", "engine2-on", "squeal", "rumble", "sea", "wind", "pad" };

    /// <summary>
    /// Names without an arm of their own fall through to Whoosh, so a new clip needs an arm here
    /// before its name joins the test data.
    /// </summary>
    private static AudioClip Clip(string name) => name switch
    {
        "engine0-on" => SoundBank.EngineOnLoad(0),
        "engine1-off" => SoundBank.EngineOffLoad(1),
        "engine2-on" => SoundBank.EngineOnLoad(2),
        "squeal" => SoundBank.Squeal,
        "rumble" => SoundBank.Rumble,
        "sea" => SoundBank.Sea,
        "wind" => SoundBank.Wind,
        "pad" => SoundBank.Pad,
        "splash" => SoundBank.Splash,
        "fanfare" => SoundBank.Fanfare,
        "thump" => SoundBank.Thump,
        _ => SoundBank.Whoosh,
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_joins_up_without_a_click(string name)
    {
        var s = Clip(name).Samples;
        // The second difference is zero on a straight line and grows with a kink: 0, 0.1, 0.2
        // gives 0, while 0, 0.1, 0 gives 0.2.
        static float Bend(float a, float b, float c) => MathF.Abs(a - 2 * b + c);
        // Two triples straddle the join, one centred on the last sample and one on the first.
        // Neither may bend more than the sharpest point inside the clip.
        float seam = MathF.Max(Bend(s[^2], s[^1], s[0]), Bend(s[^1], s[0], s[1]));
        float body = 0;
        for (int i = 1; i < s.Length - 1; i++) body = MathF.Max(body, Bend(s[i - 1], s[i], s[i + 1]));
        Assert.True(seam <= body, $"{name}: the seam bends by {seam}, the most anywhere else is {body}");
        Assert.True(s.Max(MathF.Abs) <= 1f);
    }

    [Theory]
    [InlineData("splash")]
    [InlineData("fanfare")]
    [InlineData("thump")]
    [InlineData("whoosh")]
    public void A_one_shot_starts_and_ends_at_rest_and_is_made_the_same_every_time(string name)
    {
        var s = Clip(name).Samples;
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{name} starts at {s[0]} and ends at {s[^1]}");
        Assert.True(s.Max(MathF.Abs) is > 0.3f and <= 1f);
        var again = name switch
        {
            "splash" => Effects.Splash(),
            "fanfare" => Effects.Fanfare(),
            "thump" => Effects.Thump(),
            _ => Effects.Whoosh(),
        };
        // Compares sample by sample, so a synthesiser drawing on unseeded random noise would fail.
        Assert.Equal(s, again.Samples);
    }
}
