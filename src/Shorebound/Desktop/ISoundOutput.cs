using Shorebound.Platform.Audio;

namespace Shorebound.Desktop;

/// <summary>Where the engine's audio is heard: a sound device, later perhaps haptics beside it.</summary>
public interface ISoundOutput : IDisposable
{
    /// <summary>Main thread, once a frame: what the listener hears from now on.</summary>
    void Update(AudioSystem listener);
}
