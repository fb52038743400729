using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Shorebound.Tests.Window;

/// <summary>
/// A mono recording of the game's sound (16-bit WAV, as parec writes it), with the measures the sound tests
/// make on it: RMS and loudness (EBU R128, by ffmpeg's ebur128 filter) of a stretch, the level of one
/// frequency (Goertzel), where a tone is strongest near a frequency, gaps of digital silence inside sound,
/// and jumps: single sample steps far beyond what the sound around them makes.
/// </summary>
public sealed partial class Recording
{
    private Recording(string path, float[] samples, int rate)
    {
        Path = path;
        Samples = samples;
        Rate = rate;
    }

    public string Path { get; }
    public float[] Samples { get; }
    public int Rate { get; }
    public double Seconds => Samples.Length / (double)Rate;

    public static Recording Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int at = 12, rate = 44100;
        while (at + 8 <= bytes.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            int size = BitConverter.ToInt32(bytes, at + 4);
            if (id == "fmt ") rate = BitConverter.ToInt32(bytes, at + 12);
            if (id == "data")
            {
                // parec leaves the size open while it records; what is there is the data.
                int length = size <= 0 || at + 8 + size > bytes.Length ? bytes.Length - at - 8 : size;
                var s = new float[length / 2];
                for (int i = 0; i < s.Length; i++) s[i] = BitConverter.ToInt16(bytes, at + 8 + 2 * i) / 32768f;
                return new Recording(path, s, rate);
            }
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{path} has no data chunk");
    }

    private int Index(double seconds) => (int)Math.Clamp(Math.Round(seconds * Rate), 0, Samples.Length);

    public double Rms(double from, double to)
    {
        int a = Index(from), b = Index(to);
        if (b <= a) return 0;
        double sum = 0;
        for (int i = a; i < b; i++) sum += Samples[i] * Samples[i];
        return Math.Sqrt(sum / (b - a));
    }

    public static double Db(double rms) => rms > 0 ? 20 * Math.Log10(rms) : double.NegativeInfinity;

    /// <summary>The first moment from <paramref name="from"/> at which sound is heard (a sample above -50 dBFS).</summary>
    public double FirstSound(double from = 0)
    {
        for (int i = Index(from); i < Samples.Length; i++)
            if (Math.Abs(Samples[i]) > 0.003f) return i / (double)Rate;
        return double.NaN;
    }

    /// <summary>The last moment before <paramref name="to"/> at which sound is heard.</summary>
    public double LastSound(double to = double.MaxValue)
    {
        for (int i = Index(Math.Min(to, Seconds)) - 1; i >= 0; i--)
            if (Math.Abs(Samples[i]) > 0.003f) return i / (double)Rate;
        return double.NaN;
    }

    /// <summary>The start of the first run of at least <paramref name="minSeconds"/> of digital silence after <paramref name="from"/>.</summary>
    public double SilenceAfter(double from, double minSeconds = 0.3)
    {
        int run = 0;
        for (int i = Index(from); i < Samples.Length; i++)
        {
            run = Samples[i] == 0f ? run + 1 : 0;
            if (run >= minSeconds * Rate) return (i - run + 1) / (double)Rate;
        }
        return double.NaN;
    }

    /// <summary>The RMS of each window of the given length from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public IEnumerable<(double At, double Rms)> Windows(double from, double to, double length)
    {
        for (double t = from; t + length <= to; t += length) yield return (t, Rms(t, t + length));
    }

    /// <summary>Integrated loudness in LUFS of a stretch, measured by ffmpeg's EBU R128 filter.</summary>
    public double Loudness(double from, double to)
    {
        var info = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-nostats", "-hide_banner", "-ss", F(from), "-to", F(to), "-i", Path, "-af", "ebur128", "-f", "null", "-" })
            info.ArgumentList.Add(a);
        using var ffmpeg = Process.Start(info)!;
        _ = ffmpeg.StandardOutput.ReadToEndAsync();
        string report = ffmpeg.StandardError.ReadToEnd();
        ffmpeg.WaitForExit();
        var m = IntegratedLine().Match(report);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)
            : throw new InvalidOperationException($"ffmpeg gave no loudness for {Path} {from}-{to}: {report}");
    }

    private static string F(double x) => x.ToString("0.000", CultureInfo.InvariantCulture);

    [GeneratedRegex(@"Integrated loudness:\s+I:\s+(-?[0-9.]+|-inf) LUFS")]
    private static partial Regex IntegratedLine();

    /// <summary>The amplitude of one frequency in a stretch (Goertzel), as a sine's peak would read.</summary>
    public double Tone(double hz, double from, double length)
    {
        int a = Index(from), b = Index(from + length);
        if (b - a < 2) return 0;
        double w = 2 * Math.PI * hz / Rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        for (int i = a; i < b; i++)
        {
            // A Hann window keeps the neighbours' partials out.
            double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * (i - a) / (b - a - 1));
            double s0 = Samples[i] * hann + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        double power = s1 * s1 + s2 * s2 - c * s1 * s2;
        return 2 * Math.Sqrt(Math.Max(0, power)) / ((b - a) * 0.5);
    }

    /// <summary>Where, within ±<paramref name="span"/> of <paramref name="hz"/> (a share), a stretch's tone is strongest.</summary>
    public double PeakNear(double hz, double span, double from, double length)
    {
        double best = hz, level = -1;
        for (double f = hz * (1 - span); f <= hz * (1 + span); f += hz * 0.0005)
        {
            double v = Tone(f, from, length);
            if (v > level)
            {
                level = v;
                best = f;
            }
        }
        return best;
    }

    /// <summary>Runs of at least <paramref name="minSeconds"/> of exact digital silence with sound on both sides, in a stretch.</summary>
    public List<(double At, double Length)> Gaps(double from, double to, double minSeconds = 0.001)
    {
        var gaps = new List<(double, double)>();
        int a = Index(from), b = Index(to), run = 0;
        for (int i = a; i < b; i++)
        {
            if (Samples[i] == 0f)
            {
                run++;
                continue;
            }
            if (run >= minSeconds * Rate && i - run > a) gaps.Add(((i - run) / (double)Rate, run / (double)Rate));
            run = 0;
        }
        return gaps;
    }

    /// <summary>
    /// Sample steps more than <paramref name="factor"/> times the largest step of the 20 ms before them and
    /// above -40 dBFS: a mix that runs on never steps like that; a dropped or repeated block does.
    /// </summary>
    public List<double> Jumps(double from, double to, double factor = 4)
    {
        var jumps = new List<double>();
        int a = Index(from) + Rate / 50, b = Index(to), window = Rate / 50;
        var recent = new Queue<float>();
        float recentMax = 0;
        for (int i = Index(from) + 1; i < b; i++)
        {
            float step = Math.Abs(Samples[i] - Samples[i - 1]);
            if (i >= a && step > 0.01f && step > factor * recentMax) jumps.Add(i / (double)Rate);
            recent.Enqueue(step);
            if (step > recentMax) recentMax = step;
            if (recent.Count > window && recent.Dequeue() >= recentMax) recentMax = recent.Max();
        }
        return jumps;
    }
}
