namespace Shorebound.Tests.Window;

/// <summary>
/// One window run of a scenario recorded whole from its own null sink: the recording starts before the game
/// and runs on past its end. The scenario's `print clock` lines say when, on the game's clock, each step came;
/// a test ties that clock to the recording by one sound event it can find in it (the start of a silence),
/// and so finds the stretch of sound that follows each step. The recording stays in the test output
/// (window-recordings) for a person to listen to.
/// </summary>
public sealed class RecordedRun
{
    private RecordedRun(WindowRun run, Recording recording)
    {
        Run = run;
        Sound = recording;
        Clocks = run.Output.Split('\n').Where(l => l.StartsWith("= clock ", StringComparison.Ordinal))
            .Select(l => double.Parse(l["= clock ".Length..], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    }

    public WindowRun Run { get; }
    public Recording Sound { get; }

    /// <summary>The game's clock at each `print clock` of the scenario, in order.</summary>
    public double[] Clocks { get; }

    /// <summary>The n-th `print clock` (from 0), or a failure that shows what the game printed.</summary>
    public double Clock(int n) =>
        n < Clocks.Length ? Clocks[n] : throw new InvalidOperationException($"the game printed {Clocks.Length} clocks, not {n + 1}\nstdout:\n{Run.Output}\nstderr:\n{Run.Errors}");

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "window-recordings");

    public static RecordedRun Start(string name, string[] script, string work, double recordSeconds)
    {
        Directory.CreateDirectory(Folder);
        var wav = Path.Combine(Folder, name + ".wav");
        using var audio = NullSinkAudio.Start();
        var scriptFile = Path.Combine(work, name + ".txt");
        File.WriteAllLines(scriptFile, script);
        var network = Path.Combine(work, "network.json");
        File.WriteAllText(network, """{ "default": "nofill", "consent": { "required": false } }""");
        var recording = Task.Run(() => audio.Record(wav, recordSeconds));
        Thread.Sleep(300); // parec is up before the game makes a sound
        var run = WindowRun.Start(["--script", scriptFile, "--prefs", Path.Combine(work, "prefs.json"), "--ad-network", network],
            audio.Environment, null);
        recording.Wait(TimeSpan.FromSeconds(recordSeconds + 20));
        if (run.ExitCode != 0) throw new InvalidOperationException($"exit {run.ExitCode}\nstdout:\n{run.Output}\nstderr:\n{run.Errors}");
        return new RecordedRun(run, Recording.Load(wav));
    }
}
