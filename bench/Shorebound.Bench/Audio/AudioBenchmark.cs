using System.Diagnostics;
using System.Globalization;
using Shorebound.Cli;
using Shorebound.Game;
using Shorebound.Game.Scenes;
using Shorebound.Game.Sound;
using Shorebound.Hosting;
using Shorebound.Platform;

namespace Shorebound.Bench.Audio;

/// <summary>
/// The sound's cost while driving, in real time: a 60 s drive of the level scene at 60 frames a second
/// (the autopilot at the wheel, the level started again when it ends), each frame handing the mixer what plays, while a device thread pulls the
/// mix in blocks as a sound card would. Measures the main thread's share (the sound behaviours' frame work,
/// found as the difference from the same drive with them switched off, plus the hand-over to the mixer)
/// against a target of 0.3 ms a frame, and counts underruns: blocks the mixer finished after the device
/// needed them. Target: none.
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
            var quiet = Drive(folder, seconds, sound: false);
            var loud = Drive(folder, seconds, sound: true);
            double behaviours = loud.FrameMedianMs - quiet.FrameMedianMs;
            double mainThread = Math.Max(0, behaviours) + loud.HandOverMedianMs;
            Write($"drive of {seconds:0} s, level {Level + 1}, car {Car}, {loud.Frames} frames at 60 Hz");
            Write($"frame without sound: median {quiet.FrameMedianMs:0.000} ms; with sound: median {loud.FrameMedianMs:0.000} ms, 99th percentile {loud.FrameP99Ms:0.000} ms");
            Write($"hand-over to the mixer: median {loud.HandOverMedianMs:0.0000} ms, longest {loud.HandOverMaxMs:0.000} ms; {loud.Voices} voices at the end");
            Write($"main-thread audio a frame: {mainThread:0.000} ms (target under {TargetMs} ms): {(mainThread < TargetMs ? "met" : "NOT met")}");
            Write($"mixer: {loud.Blocks} blocks of {Block} frames ({Block * 1000.0 / SampleRate:0.0} ms each), longest render {loud.LongestRenderMs:0.000} ms, " +
                  $"underruns {loud.Underruns} (target 0): {(loud.Underruns == 0 ? "met" : "NOT met")}");
            return mainThread < TargetMs && loud.Underruns == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Write(string line) => Console.WriteLine(line);

    private sealed record Result(int Frames, double FrameMedianMs, double FrameP99Ms, double HandOverMedianMs, double HandOverMaxMs,
        long Blocks, double LongestRenderMs, int Underruns, int Voices);

    private static Result Drive(string folder, double seconds, bool sound)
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
        EnterLevel(engine, host, sound);
        for (int i = 0; i < 120; i++) host.RunFrame();

        var mixer = new AudioMixer(SampleRate);
        var voices = new List<VoiceParams>(32);
        using var device = new DeviceThread(mixer);
        int frames = (int)(seconds * 60);
        var frameMs = new double[frames];
        var handOverMs = new double[frames];
        var clock = Stopwatch.StartNew();
        device.Start();
        for (int i = 0; i < frames; i++)
        {
            // Frames start on a 60 Hz beat, as with the display's refresh.
            var due = TimeSpan.FromSeconds(i / 60.0);
            while (clock.Elapsed < due) Thread.Sleep(Math.Max(0, (int)(due - clock.Elapsed).TotalMilliseconds - 1));
            long start = Stopwatch.GetTimestamp();
            host.RunFrame();
            long mid = Stopwatch.GetTimestamp();
            engine.Audio.Snapshot(voices);
            mixer.Submit(voices, engine.Audio.Holding);
            long end = Stopwatch.GetTimestamp();
            frameMs[i] = Stopwatch.GetElapsedTime(start, mid).TotalMilliseconds;
            handOverMs[i] = Stopwatch.GetElapsedTime(mid, end).TotalMilliseconds;
            // A level driven to its end starts again, as a player's retry would.
            if (gameplay.ads) EnterLevel(engine, host, sound);
        }
        device.Stop();
        Array.Sort(frameMs);
        Array.Sort(handOverMs);
        return new Result(frames, frameMs[frames / 2], frameMs[frames * 99 / 100], handOverMs[frames / 2], handOverMs[^1],
            mixer.Blocks, mixer.LongestBlockMilliseconds, device.Underruns, voices.Count);
    }

    private static void EnterLevel(Engine engine, HeadlessHost host, bool sound)
    {
        engine.Scenes.LoadNow(GameScenes.Level);
        host.RunFrame();
        if (!sound)
        {
            foreach (var b in engine.Scenes.FindComponents<CarSound>(includeInactive: true)) b.Enabled = false;
            foreach (var b in engine.Scenes.FindComponents<ShoreAmbience>(includeInactive: true)) b.Enabled = false;
        }
        engine.Scenes.FindComponents<Autopilot>().Single().driving = true;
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
