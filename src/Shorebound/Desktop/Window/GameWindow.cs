using System.Numerics;
using Raylib_cs;
using Shorebound.Platform.Device;
using Shorebound.Platform.Storage;

namespace Shorebound.Desktop.Window;

/// <summary>
/// The open window's size, place and full screen: placed to fit the monitor at the start (or where the player
/// left it), switched between a window and full screen, and kept in the settings when it closes. Full screen
/// is a window without a frame over the whole monitor at the monitor's resolution: the picture, the UI and
/// the pointer then share one size, with a window manager or without one, and no video mode is changed.
/// </summary>
internal sealed class GameWindow
{
    // Frames after showing the window in which a window manager's frame may appear and the fitted window is
    // centred again with it.
    private const int SettleFrames = 120;

    private readonly SettingsStore _settings;
    private readonly DesktopConnection? _desktop;
    private readonly bool _sizeGiven;
    private WindowArea _windowed;
    private int _settleFrames;

    private GameWindow(SettingsStore settings, DesktopConnection? desktop, bool sizeGiven, WindowArea windowed)
    {
        _settings = settings;
        _desktop = desktop;
        _sizeGiven = sizeGiven;
        _windowed = windowed;
    }

    /// <summary>Whether the window fills its monitor.</summary>
    public bool FullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Whether the window was destroyed from outside.</summary>
    public bool Gone => _desktop?.WindowGone ?? false;

    /// <summary>
    /// Places the window just opened (hidden) and shows it: the command line's size, or the kept place,
    /// or fitted; in full screen when the command line or the kept choice says so.
    /// </summary>
    public static GameWindow Show(SettingsStore settings, DesktopConnection? desktop, (int Width, int Height)? given, bool fullScreenGiven)
    {
        var area = WindowFit.Place(WorkArea(desktop), desktop?.Frame() ?? default, given, given is null ? settings.Get(WindowSettings.Placement) : null);
        var window = new GameWindow(settings, desktop, given is not null, area) { _settleFrames = SettleFrames };
        Raylib.SetWindowMinSize(Math.Min(640, area.Width), Math.Min(360, area.Height));
        Raylib.SetWindowSize(area.Width, area.Height);
        Raylib.SetWindowPosition(area.X, area.Y);
        if (fullScreenGiven || settings.Get(WindowSettings.FullScreen)) window.SetFullScreen(true, keep: false);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        return window;
    }

    /// <summary>The monitor the window is on, in pixels.</summary>
    public static (int Width, int Height) Monitor
    {
        get
        {
            int monitor = Raylib.GetCurrentMonitor();
            return (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
    }

    /// <summary>Switches between a window and full screen; the player's choice (<paramref name="keep"/>) is kept for the next start.</summary>
    public void SetFullScreen(bool on, bool keep = true)
    {
        if (on != FullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
            if (!on)
            {
                // Back where it was, at the size it had, whatever the library remembered.
                Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
                Raylib.SetWindowPosition(_windowed.X, _windowed.Y);
            }
        }
        if (keep) _settings.Set(WindowSettings.FullScreen, on);
    }

    /// <summary>Each frame: follows the window's place while it is a window; centres a fitted one again once its frame is known.</summary>
    public void Frame()
    {
        if (FullScreen || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        var now = new WindowArea((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (_settleFrames > 0 && --_settleFrames >= 0 && !_sizeGiven && now == _windowed && _desktop?.Frame() is { } frame && frame != default)
        {
            // The first place was chosen before the window manager framed the window: choose again with the frame.
            _settleFrames = 0;
            var framed = WindowFit.Place(WorkArea(_desktop), frame, null, _settings.Get(WindowSettings.Placement));
            if (framed != now)
            {
                Raylib.SetWindowSize(framed.Width, framed.Height);
                Raylib.SetWindowPosition(framed.X, framed.Y);
                now = framed;
            }
        }
        _windowed = now;
    }

    /// <summary>Keeps the last windowed place for the next start, unless the command line chose the size for this run.</summary>
    public void Keep()
    {
        if (!_sizeGiven)
            _settings.Set(WindowSettings.Placement, new WindowPlacement(_windowed.X, _windowed.Y, _windowed.Width, _windowed.Height));
    }

    private static WindowArea WorkArea(DesktopConnection? desktop)
    {
        int monitor = Raylib.GetCurrentMonitor();
        Vector2 at = Raylib.GetMonitorPosition(monitor);
        var screen = new WindowArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        return desktop?.WorkArea() is { } area && Overlaps(area, screen) ? area : screen;
    }

    private static bool Overlaps(WindowArea a, WindowArea b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
