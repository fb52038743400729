namespace Shorebound.Platform.Device;

/// <summary>
/// The window (or the virtual screen of a headless run) and the monitor it is on, in pixels, and whether it
/// fills the monitor. The game asks for full screen here; the host carries it out at the next frame's
/// start and keeps the choice in the settings.
/// </summary>
public sealed class ScreenInfo
{
    private bool? _fullScreenWanted;

    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>The size of the monitor the window is on; a headless run's monitor is its virtual screen.</summary>
    public int MonitorWidth { get; set; } = 1280;
    public int MonitorHeight { get; set; } = 720;

    /// <summary>Whether the window fills its monitor, as the host last made it.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Full screen as asked for: the pending request, else the present state.</summary>
    public bool FullScreenWanted => _fullScreenWanted ?? FullScreen;

    /// <summary>Asks for full screen (true) or a window (false) from the next frame on.</summary>
    public void RequestFullScreen(bool fullScreen) => _fullScreenWanted = fullScreen;

    /// <summary>Asks for the other of full screen and a window.</summary>
    public void ToggleFullScreen() => _fullScreenWanted = !(_fullScreenWanted ?? FullScreen);

    /// <summary>The host takes the pending request, if any: the state wanted when it differs from the present one.</summary>
    public bool? TakeFullScreenRequest()
    {
        var wanted = _fullScreenWanted;
        _fullScreenWanted = null;
        return wanted == FullScreen ? null : wanted;
    }
}
