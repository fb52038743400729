using System.Collections.Concurrent;
using System.Diagnostics;

namespace Shorebound.Tests.Window;

/// <summary>
/// One window run of a scenario recorded whole from its own null sink: the recording starts before the game
/// and runs on past its end (<see cref="EndTail"/>), for at most the seconds the test gives. Each line the game prints is stamped, as it comes, on a watch started with the
/// recording; a test ties the watch to the recording by one sound event it finds in it (the start of a
/// silence), which takes out the recorder's own start-up, and so finds the stretch of sound after each print.
/// (The game's clock is no guide here: on a slow machine its frames are capped, so it falls behind real time.)
/// The recording stays in the test output (window-recordings) for a person to listen to.
/// </summary>
public sealed class RecordedRun
{
    private readonly ConcurrentDictionary<string, double> _stamps;

    private RecordedRun(WindowRun run, Recording recording, ConcurrentDictionary<string, double> stamps)
    {
        Run = run;
        Sound = recording;
        _stamps = stamps;
    }

    public WindowRun Run { get; }
    public Recording Sound { get; }

    /// <summary>
    /// How far apart, in seconds, two sound events can fall in the recording against their stamps. What the game
    /// plays reaches the recording through the sound server's buffer (up to <see cref="Shorebound.Desktop.PulseLatency.Milliseconds"/>
    /// deep), and how full that buffer is changes from one moment to the next: a silence measured between two
    /// stamps keeps this far from the later one.
    /// </summary>
    public const double BufferSlack = Shorebound.Desktop.PulseLatency.Milliseconds / 1000.0 + 0.05;

    /// <summary>
    /// How long the recording runs on after the game has ended (within the scenario's most seconds): the sound
    /// server's buffer and parec's piece, each at most a tenth of a second or so deep, and a second on top for a
    /// loaded machine.
    /// </summary>
    public const double EndTail = Shorebound.Desktop.PulseLatency.Milliseconds / 1000.0 + NullSinkAudio.RecorderLatencyMs / 1000.0 + 1.0;

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "window-recordings");

    /// <summary>When, on the watch, the game first printed the line.</summary>
    public double Stamp(string line) =>
        _stamps.TryGetValue(line, out var t) ? t : throw new InvalidOperationException($"the game never printed \"{line}\"\nstdout:\n{Run.Output}\nstderr:\n{Run.Errors}");

    public static RecordedRun Start(string name, string[] script, string work, double recordSeconds, string networkJson = """{ "default": "nofill", "consent": { "required": false } }""")
    {
        Directory.CreateDirectory(Folder);
        var wav = Path.Combine(Folder, name + ".wav");
        using var audio = NullSinkAudio.Start();
        var scriptFile = Path.Combine(work, name + ".txt");
        File.WriteAllLines(scriptFile, script);
        var network = Path.Combine(work, "network.json");
        File.WriteAllText(network, networkJson);
        var stamps = new ConcurrentDictionary<string, double>();
        var watch = Stopwatch.StartNew();
        using var recorder = audio.StartRecording(wav, recordSeconds);
        Thread.Sleep(300); // parec is up before the game makes a sound
        var run = WindowRun.Start(["--script", scriptFile, "--prefs", Path.Combine(work, "prefs.json"), "--ad-network", network],
            audio.Environment, line => stamps.TryAdd(line, watch.Elapsed.TotalSeconds));
        // The game's last sound is still on its way when it ends: through the sound server's buffer, then parec's.
        Thread.Sleep(TimeSpan.FromSeconds(EndTail));
        recorder.Stop();
        // On a loaded machine parec may still be writing out what it holds after it was told to stop.
        WaitUntilWritten(wav);
        if (run.ExitCode != 0) throw new InvalidOperationException($"exit {run.ExitCode}\nstdout:\n{run.Output}\nstderr:\n{run.Errors}");
        return new RecordedRun(run, Recording.Load(wav), stamps);
    }

    private static void WaitUntilWritten(string wav)
    {
        long size = -1;
        for (int i = 0; i < 100; i++)
        {
            long now = new FileInfo(wav).Length;
            if (now == size) return;
            size = now;
            Thread.Sleep(500);
        }
    }
}
