using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Shorebound.Tests.Window;

/// <summary>
/// A PulseAudio server of its own (its own runtime folder, so it meets no other) whose only output is a null
/// sink named "rec": what the game plays can be recorded from "rec.monitor" with parec and measured with sox.
/// Disposing stops the server and removes its folder.
/// </summary>
public sealed partial class NullSinkAudio : IDisposable
{
    private static readonly string[] Tools = ["pulseaudio", "pactl", "parec", "sox", "timeout"];

    private NullSinkAudio(string runtimeFolder) => RuntimeFolder = runtimeFolder;

    /// <summary>The XDG_RUNTIME_DIR under which clients find this server.</summary>
    public string RuntimeFolder { get; }

    /// <summary>Why the server cannot be had here, or null when it can.</summary>
    public static string? Unavailable =>
        Tools.FirstOrDefault(t => WindowRun.FindOnPath(t) is null) is { } missing
            ? $"no {missing} on PATH: install pulseaudio, pulseaudio-utils and sox to record the game's sound"
            : null;

    public static NullSinkAudio Start()
    {
        var folder = Directory.CreateTempSubdirectory("shorebound-pulse-").FullName;
        var audio = new NullSinkAudio(folder);
        try
        {
            // Anonymous access: the test's clients need no cookie, and the server listens only in its own folder.
            audio.Run("pulseaudio", 10, "-D", "--exit-idle-time=-1", "-n", "--load=module-native-protocol-unix auth-anonymous=1",
                "--load=module-null-sink sink_name=rec", "--load=module-always-sink");
            for (int i = 0; i < 50; i++)
            {
                if (audio.Run("pactl", 5, "info").Contains("Default Sink: rec", StringComparison.Ordinal)) return audio;
                Thread.Sleep(100);
            }
            throw new InvalidOperationException("the PulseAudio server did not come up with its null sink");
        }
        catch
        {
            audio.Dispose();
            throw;
        }
    }

    /// <summary>The environment under which a process plays to this server.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = RuntimeFolder };

    /// <summary>Records what the null sink plays for the given seconds into a mono WAV file.</summary>
    public void Record(string wavPath, double seconds) =>
        Run("timeout", seconds + 10, "-s", "INT", seconds.ToString(CultureInfo.InvariantCulture),
            "parec", "-d", "rec.monitor", "--file-format=wav", "--rate=44100", "--channels=1", wavPath);

    /// <summary>
    /// Starts recording what the null sink plays into a mono WAV file, for at most the given seconds; the
    /// recording ends sooner when it is stopped. parec reads the sink in pieces of <see cref="RecorderLatencyMs"/>.
    /// </summary>
    public Recorder StartRecording(string wavPath, double mostSeconds)
    {
        var info = new ProcessStartInfo("timeout") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-s", "INT", mostSeconds.ToString(CultureInfo.InvariantCulture), "parec", "-d", "rec.monitor",
                     $"--latency-msec={RecorderLatencyMs}", "--file-format=wav", "--rate=44100", "--channels=1", wavPath })
            info.ArgumentList.Add(a);
        info.Environment["XDG_RUNTIME_DIR"] = RuntimeFolder;
        return new Recorder(Process.Start(info) ?? throw new InvalidOperationException("could not start timeout parec"), mostSeconds);
    }

    /// <summary>How much parec asks the server to hold before it hands a piece of the recording on.</summary>
    public const int RecorderLatencyMs = 100;

    /// <summary>A recording under way: stopping it asks parec, through timeout, to end as the time limit would (SIGINT).</summary>
    public sealed class Recorder : IDisposable
    {
        private readonly Process _process;
        private readonly double _mostSeconds;

        internal Recorder(Process process, double mostSeconds)
        {
            _process = process;
            _mostSeconds = mostSeconds;
            _process.OutputDataReceived += (_, _) => { };
            _process.ErrorDataReceived += (_, _) => { };
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        /// <summary>Ends the recording now (if the time limit has not), and waits until parec has ended.</summary>
        public void Stop()
        {
            if (!_process.HasExited)
                using (var signal = Process.Start("kill", ["-INT", _process.Id.ToString(CultureInfo.InvariantCulture)])) signal.WaitForExit();
            if (!_process.WaitForExit(TimeSpan.FromSeconds(_mostSeconds + 20)))
            {
                _process.Kill(entireProcessTree: true);
                throw new TimeoutException("parec did not end");
            }
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.Dispose();
        }
    }

    /// <summary>The RMS amplitude (0..1) of a recording, as sox's stat measures it.</summary>
    public static double Rms(string wavPath)
    {
        var info = new ProcessStartInfo("sox") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { wavPath, "-n", "stat" }) info.ArgumentList.Add(a);
        using var sox = Process.Start(info)!;
        string report = sox.StandardError.ReadToEnd();
        sox.WaitForExit();
        var m = RmsLine().Match(report);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)
            : throw new InvalidOperationException($"sox gave no RMS for {wavPath}: {report}");
    }

    [GeneratedRegex(@"RMS\s+amplitude:\s+([0-9.eE+-]+)")]
    private static partial Regex RmsLine();

    private string Run(string tool, double limitSeconds, params string[] arguments)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        info.Environment["XDG_RUNTIME_DIR"] = RuntimeFolder;
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"could not start {tool}");
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(limitSeconds)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{tool} did not finish within {limitSeconds} s");
        }
        p.WaitForExit();
        return output.Result + errors.Result;
    }

    public void Dispose()
    {
        try
        {
            Run("pulseaudio", 10, "--kill");
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException or System.ComponentModel.Win32Exception)
        {
            // Nothing left to stop.
        }
        try
        {
            Directory.Delete(RuntimeFolder, recursive: true);
        }
        catch (IOException)
        {
            // The server's socket may linger a moment; the folder is in the temp area.
        }
    }
}

/// <summary>A fact that needs a real window and a PulseAudio null sink to record; skipped, with the reason, where either is missing.</summary>
public sealed class RecordedWindowFactAttribute : FactAttribute
{
    public RecordedWindowFactAttribute()
    {
        if ((WindowRun.Unavailable ?? NullSinkAudio.Unavailable) is { } reason) Skip = reason;
    }
}

/// <summary>A recorded window fact that also measures loudness with ffmpeg's EBU R128 filter; skipped, with the reason, where any of it is missing.</summary>
public sealed class RecordedLoudnessFactAttribute : FactAttribute
{
    public RecordedLoudnessFactAttribute()
    {
        if ((WindowRun.Unavailable ?? NullSinkAudio.Unavailable) is { } reason) Skip = reason;
        else if (WindowRun.FindOnPath("ffmpeg") is null) Skip = "no ffmpeg on PATH: install ffmpeg to measure the mix's loudness";
    }
}
