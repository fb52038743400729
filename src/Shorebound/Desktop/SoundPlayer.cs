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

    // The audio thread's callback is a plain function: it finds the mixer here.
    private static AudioMixer? _active;

    private readonly AudioMixer _mixer;
    private readonly List<VoiceParams> _voices = new(32);
    private AudioStream _stream;

    private SoundPlayer(AudioMixer mixer, AudioStream stream)
    {
        _mixer = mixer;
        _stream = stream;
    }

    public AudioMixer Mixer => _mixer;

    public static SoundPlayer? TryOpen(LogConsole console)
    {
        if (!console.Verbose) AlsaSilencer.Install();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            console.Diagnostic("no sound device: playing silently");
            return null;
        }
        var mixer = new AudioMixer(SampleRate);
        Volatile.Write(ref _active, mixer);
        var stream = Raylib.LoadAudioStream(SampleRate, 32, 1);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return new SoundPlayer(mixer, stream);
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
        var mixer = Volatile.Read(ref _active);
        if (mixer is null)
        {
            output.Clear();
            return;
        }
        try
        {
            mixer.Render(output);
        }
        catch (Exception)
        {
            // Nothing may escape into the sound library's thread; a failed block is heard as a gap.
            output.Clear();
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Volatile.Write(ref _active, null);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
