using Raylib_cs;
using Shorebound.Platform;

namespace Shorebound.Desktop;

/// <summary>
/// Plays the engine's audio sources through the machine's sound device. Without a device it stays
/// silent: the game runs the same, it just makes no sound.
/// </summary>
public sealed unsafe class SoundPlayer : IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new();

    private SoundPlayer() { }

    public static SoundPlayer? TryOpen(LogConsole console)
    {
        if (!console.Verbose) AlsaSilencer.Install();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new SoundPlayer();
        console.Diagnostic("no sound device: playing silently");
        return null;
    }

    public void Play(AudioSource source, AudioSystem listener)
    {
        if (source.Clip is null || listener.Paused || listener.Volume <= 0) return;
        var sound = SoundOf(source.Clip);
        Raylib.SetSoundVolume(sound, source.Volume * listener.Volume);
        Raylib.PlaySound(sound);
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        _sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
