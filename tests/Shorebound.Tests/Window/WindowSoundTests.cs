using System.Collections.Concurrent;
using Shorebound.Tests.Support;
using Xunit.Abstractions;

namespace Shorebound.Tests.Window;

/// <summary>
/// The game's real sound output, recorded from a null sink while it plays in a window: heard in the menu and
/// while driving, silent after the sound toggle's "On" and under the failure panel. The recordings stay in
/// the test output folder (window-recordings) for a person to listen to.
/// </summary>
[Collection(RealTimeRecording.Name)]
public sealed class WindowSoundTests(ITestOutputHelper log)
{
    private const double Seconds = 2;

    /// <summary>What the scenario prints as each phase begins, and the name of its recording.</summary>
    private static readonly (string Marker, string Name, bool Audible)[] Phases =
    [
        ("= scene 1", "menu", true),
        ("= scene 2", "driving", true),
        ("= audiopaused true", "sound-toggle-on", false),
        ("= volume 0", "failure-panel", false),
    ];

    private static string RecordingFolder => Path.Combine(AppContext.BaseDirectory, "window-recordings");

    [RecordedWindowFact]
    public void The_menu_and_driving_are_heard_the_sound_toggle_and_the_failure_panel_are_silent()
    {
        using var work = new TempFolder("shorebound-sound-");
        Directory.CreateDirectory(RecordingFolder);
        using var audio = NullSinkAudio.Start();
        // Each phase lasts 3 s after its print; the recording takes 2 s of it, starting a moment in.
        var script = work.File("tour.txt");
        File.WriteAllLines(script,
        [
            "wait 2.5", "print scene", "wait 3",
            "click Play", "click CarSelect", "click LevelButton1", "wait 3",
            "print scene", "drive 0.7 0 3",
            "click Sound", "print audiopaused", "wait 3",
            "click Sound", "teleport water", "wait 3", "print volume", "wait 3",
            "quit",
        ]);
        var network = work.Write("network.json", """{ "default": "nofill", "consent": { "required": false } }""");

        var recordings = new ConcurrentDictionary<string, Task>();
        var run = WindowRun.Start(["--script", script, "--prefs", work.File("prefs.json"), "--ad-network", network],
            audio.Environment, line =>
            {
                foreach (var phase in Phases.Where(p => p.Marker == line))
                    recordings.TryAdd(phase.Name, Task.Run(async () =>
                    {
                        await Task.Delay(400);
                        audio.Record(Wav(phase.Name), Seconds);
                    }));
            });
        Task.WaitAll(recordings.Values.ToArray(), TimeSpan.FromSeconds(30));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\nstdout:\n{run.Output}\nstderr:\n{run.Errors}");

        foreach (var (marker, name, audible) in Phases)
        {
            Assert.True(recordings.ContainsKey(name), $"the game never printed \"{marker}\"");
            double rms = NullSinkAudio.Rms(Wav(name));
            log.WriteLine($"{name}: RMS {rms:0.000000} ({(rms > 0 ? 20 * Math.Log10(rms) : double.NegativeInfinity):0.0} dBFS)");
            if (audible) Assert.True(rms > 0.005, $"{name} is not heard: RMS {rms}");
            else Assert.True(rms < 0.0005, $"{name} is not silent: RMS {rms}");
        }
    }

    private static string Wav(string name) => Path.Combine(RecordingFolder, name + ".wav");
}
