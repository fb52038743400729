using Shorebound.Desktop;
using Shorebound.Desktop.Input;

namespace Shorebound.Hosting;

/// <summary>
/// The machine's devices a host reads and plays to, each behind a small interface: the pointer, the window's
/// state, the keys, the driving keys, the gamepad and the sound output. A part the machine does not give is null; a host
/// without a machine has none at all.
/// </summary>
public sealed class HostDevices : IDisposable
{
    /// <summary>No device: nothing is read, nothing is heard.</summary>
    public static HostDevices None => new();

    public IPointerSource? Pointer { get; init; }
    public IWindowStateSource? WindowState { get; init; }
    public IKeySource? Keys { get; init; }
    public IDrivingSource? Driving { get; init; }
    public IGamepadSource? Gamepad { get; init; }

    /// <summary>Opened once the first frame is on screen: the device takes a while to open.</summary>
    public ISoundOutput? Sound { get; set; }

    public void Dispose()
    {
        Pointer?.Dispose();
        Sound?.Dispose();
    }
}
