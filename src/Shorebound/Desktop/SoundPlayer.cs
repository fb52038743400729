using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Shorebound.Platform.Audio;
using Shorebound.Platform.Core;

namespace Shorebound.Desktop;

/// <summary>
/// Plays the engine's audio through the machine's sound device: one stream whose samples the mixer makes
/// on the sound library's audio thread; once a frame the main thread only hands the mixer what plays, how
/// loud and how fast. Without a device it stays silent: the game runs the same, it just makes no sound.
/// </summary>
public sealed unsafe class SoundPlayer : ISoundOutput
{
    public const int SampleRate = 44100;

    /// <summary>How long the mix fades out when the game closes: long enough not to pop, too short to notice.</summary>
    public const float CloseFadeSeconds = 0.06f;

    // The audio thread's callback is a plain function: it finds the pump here.
    private static AudioPump? _active;

    private readonly AudioMixer _mixer;
    private readonly AudioPump _pump;
    private readonly List<VoiceParams> _voices = new(32);
    private AudioStream _stream;

    private SoundPlayer(AudioMixer mixer, AudioPump pump, AudioStream stream)
    {
        _mixer = mixer;
        _pump = pump;
        _stream = stream;
    }

    public AudioMixer Mixer => _mixer;

    public static SoundPlayer? TryOpen(LogConsole console)
    {
        if (!console.Verbose) AlsaSilencer.Install();
        PulseLatency.Request();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            console.Diagnostic("no sound device: playing silently");
            return null;
        }
        var mixer = new AudioMixer(SampleRate);
        var pump = new AudioPump(mixer);
        Volatile.Write(ref _active, pump);
        var stream = Raylib.LoadAudioStream(SampleRate, 32, 1);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return new SoundPlayer(mixer, pump, stream);
    }

    /// <summary>Main thread, once a frame: what the listener hears from now on.</summary>
    public void Update(AudioSystem listener)
    {
        listener.Snapshot(_voices);
        _mixer.Submit(_voices, listener.Holding);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        var pump = Volatile.Read(ref _active);
        if (pump is null)
        {
            output.Clear();
            return;
        }
        try
        {
            pump.Fill(output);
        }
        catch (Exception)
        {
            // Nothing may escape into the sound library's thread; a failed block is heard as a gap.
            output.Clear();
        }
    }

    public void Dispose()
    {
        // Down to silence first, and that silence through the device, so the stream's end is no pop.
        _mixer.FadeOut(CloseFadeSeconds);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!_mixer.FadedOut && waited.Elapsed.TotalSeconds < 0.5) Thread.Sleep(2);
        // The silence must push the fade through the ring and the sound server's buffer: closing drops what it still holds.
        long silentFrom = _mixer.Frames;
        long through = AudioPump.AheadFrames + (long)SampleRate * (PulseLatency.Milliseconds + 60) / 1000;
        while (_mixer.FadedOut && _mixer.Frames - silentFrom < through && waited.Elapsed.TotalSeconds < 1.2) Thread.Sleep(2);
        Raylib.StopAudioStream(_stream);
        Volatile.Write(ref _active, null);
        _pump.Dispose();
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
