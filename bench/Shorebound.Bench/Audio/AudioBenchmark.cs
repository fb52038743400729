using System.Diagnostics;
using System.Globalization;
using Shorebound.Cli;
using Shorebound.Game;
using Shorebound.Game.Scenes;
using Shorebound.Game.Sound;
using Shorebound.Hosting;
using Shorebound.Platform.Audio;
using Shorebound.Platform.Runtime;

namespace Shorebound.Bench.Audio;

/// <summary>
/// The sound's cost while driving, in real time: a 60 s drive of the level scene at 60 frames a second
/// (the autopilot at the wheel, the level started again when it ends), each frame handing the mixer what plays, while a device thread pulls the
/// mix in blocks as a sound card would. Measures the main thread's share: the sound behaviours' frame work
/// (timed on its own: the benchmark runs their step in place of the engine), the listener's advance and the
/// hand-over to the mixer, against a target of 0.3 ms a frame; and counts underruns: blocks the mixer
/// finished after the device needed them. Target: none.
/// </summary>
public static class AudioBenchmark
{
    private const int Level = 12, Car = 2, SampleRate = 44100, Block = 512, BufferedBlocks = 2;
    private const double TargetMs = 0.3;

    public static int Run(string[] args)
    {
        double seconds = args.Length > 0 && double.TryParse(args[0], CultureInfo.InvariantCulture, out var s) ? s : 60;
        var folder = Directory.CreateTempSubdirectory("shorebound-bench-").FullName;
        try
        {
            SoundBank.Preload().Wait();
            var r = Drive(folder, seconds);
            Write($"drive of {seconds:0} s, level {Level + 1}, car {Car}, {r.Frames} frames at 60 Hz; whole frame (no drawing): median {r.FrameMedianMs:0.000} ms");
            Write($"main-thread audio a frame: median {r.AudioMedianMs:0.0000} ms, 99th percentile {r.AudioP99Ms:0.0000} ms, longest {r.AudioMaxMs:0.000} ms " +
                  $"(target under {TargetMs} ms): {(r.AudioP99Ms < TargetMs ? "met" : "NOT met")}; {r.Voices} voices playing at the end");
            Write($"mixer: {r.Blocks} blocks of {Block} frames ({Block * 1000.0 / SampleRate:0.0} ms each), longest render {r.LongestRenderMs:0.000} ms, " +
                  $"underruns {r.Underruns} (target 0): {(r.Underruns == 0 ? "met" : "NOT met")}");
            bool met = r.AudioP99Ms < TargetMs && r.Underruns == 0;
            return met ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Write(string line) => Console.WriteLine(line);

    private sealed record Result(int Frames, double FrameMedianMs, double AudioMedianMs, double AudioP99Ms, double AudioMaxMs,
        long Blocks, double LongestRenderMs, int Underruns, int Voices);

    private static Result Drive(string folder, double seconds)
    {
        var prefs = Path.Combine(folder, "prefs.json");
        File.WriteAllText(prefs, $$"""{ "level_number": {{Level}}, "ModleNum": {{Car}}, "levelCount": 14 }""");
        var network = Path.Combine(folder, "network.json");
        File.WriteAllText(network, """{ "default": "nofill", "consent": { "required": false } }""");
        using var session = GameSession.Create(new LaunchOptions { Headless = true, Prefs = prefs, AdNetwork = network }, TextWriter.Null, TextWriter.Null);
        using var host = new HeadlessHost(session);
        host.Open();
        session.Start();
        var engine = session.Engine;
        var sounds = EnterLevel(engine, host);
        for (int i = 0; i < 120; i++) host.RunFrame();

        var mixer = new AudioMixer(SampleRate);
        var voices = new List<VoiceParams>(32);
        using var device = new DeviceThread(mixer);
        int frames = (int)(seconds * 60);
        var frameMs = new double[frames];
        var audioMs = new double[frames];
        var clock = Stopwatch.StartNew();
        device.Start();
        for (int i = 0; i < frames; i++)
        {
            // Frames start on a 60 Hz beat, as with the display's refresh.
            var due = TimeSpan.FromSeconds(i / 60.0);
            while (clock.Elapsed < due) Thread.Sleep(Math.Max(0, (int)(due - clock.Elapsed).TotalMilliseconds - 1));
            long start = Stopwatch.GetTimestamp();
            host.RunFrame();
            // The sound's own work of this frame, as the desktop host and the engine would run it.
            long audioStart = Stopwatch.GetTimestamp();
            sounds.Step();
            engine.Audio.Advance(1 / 60.0);
            engine.Audio.Snapshot(voices);
            mixer.Submit(voices, engine.Audio.Holding);
            long end = Stopwatch.GetTimestamp();
            audioMs[i] = Stopwatch.GetElapsedTime(audioStart, end).TotalMilliseconds;
            frameMs[i] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
            // A level driven to its end starts again, as a player's retry would.
            if (gameplay.ads) sounds = EnterLevel(engine, host);
        }
        device.Stop();
        Array.Sort(frameMs);
        Array.Sort(audioMs);
        return new Result(frames, frameMs[frames / 2], audioMs[frames / 2], audioMs[frames * 99 / 100], audioMs[^1],
            mixer.Blocks, mixer.LongestBlockMilliseconds, device.Underruns, voices.Count);
    }

    /// <summary>Loads the level and hands the sound behaviours' step to the benchmark, which times it.</summary>
    private static SoundSteps EnterLevel(Engine engine, HeadlessHost host)
    {
        engine.Scenes.LoadNow(GameScenes.Level);
        // The set-up shows the car; its sound starts its loops on its own first frame.
        for (int i = 0; i < 3; i++) host.RunFrame();
        var car = engine.Scenes.FindComponents<CarSound>().Single();
        var ambience = engine.Scenes.FindComponents<ShoreAmbience>().Single();
        car.Enabled = ambience.Enabled = false;
        engine.Scenes.FindComponents<Autopilot>().Single().driving = true;
        return new SoundSteps(car, ambience);
    }

    private sealed record SoundSteps(CarSound Car, ShoreAmbience Ambience)
    {
        public void Step()
        {
            Car.Step();
            Ambience.Step();
        }
    }

    /// <summary>
    /// A sound card's pull, simulated: every block's worth of time it takes the next block, with
    /// <see cref="BufferedBlocks"/> blocks queued ahead; a block finished after the card reached it is an underrun.
    /// </summary>
    private sealed class DeviceThread(AudioMixer mixer) : IDisposable
    {
        private readonly float[] _buffer = new float[Block];
        private Thread? _thread;
        private volatile bool _running;

        public int Underruns { get; private set; }

        public void Start()
        {
            _running = true;
            _thread = new Thread(Loop) { IsBackground = true, Priority = ThreadPriority.AboveNormal, Name = "audio device" };
            _thread.Start();
        }

        public void Stop()
        {
            _running = false;
            _thread?.Join();
        }

        private void Loop()
        {
            var clock = Stopwatch.StartNew();
            double blockSeconds = Block / (double)SampleRate;
            for (long k = 0; _running; k++)
            {
                // The card asks for block k once it has BufferedBlocks blocks left to play, and plays it at k's time.
                double asked = (k - BufferedBlocks) * blockSeconds, plays = k * blockSeconds;
                while (clock.Elapsed.TotalSeconds < asked && _running) Thread.Sleep(1);
                mixer.Render(_buffer);
                if (k >= BufferedBlocks && clock.Elapsed.TotalSeconds > plays) Underruns++;
            }
        }

        public void Dispose() => Stop();
    }
}
