using System.Numerics;
using Raylib_cs;
using Shorebound.Desktop;
using Shorebound.Desktop.Graphics;
using Shorebound.Desktop.Input;
using Shorebound.Desktop.Window;
using Shorebound.Platform.Device;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Storage;

namespace Shorebound.Hosting;

/// <summary>
/// Runs the game in a Raylib window: real frame times, mouse, keyboard and gamepad in, the scene, the UI
/// and the ads drawn out, sound where the machine has a device. The devices are the host's parts
/// (<see cref="Devices"/>), opened with the window; the headless host opens no window and so has none, and
/// overrides only the window's own steps.
/// </summary>
public class DesktopHost : IDisposable
{
    private const float MaxFrameSeconds = 0.1f; // a long hitch (a dragged window) must not launch the car
    private GameRenderer? _renderer;
    private bool _firstFrameShown, _fullyOpen;
    private bool _wasMinimized;
    private readonly List<bool> _minimizeChanges = new();
    private readonly PointerRouter _router;
    private GameWindow? _window;
    private DesktopConnection? _desktop;
    private MsaaMode _msaa;
    private readonly MissedFrames _missedFrames = new(1.0 / 60, 2.0);

    public DesktopHost(GameSession session)
    {
        Session = session;
        _router = new PointerRouter(LayerAt);
        session.Engine.Settings.Declare(WindowSettings.All);
    }

    public GameSession Session { get; }
    public Engine Engine => Session.Engine;

    /// <summary>
    /// Extra drawing over the game and the ads (the ad inspector, for example): asked first about the pointer,
    /// given its presses, hover, wheel and keys through the pointer router, drawn last.
    /// </summary>
    public IHostOverlay? OverDrawing { get; set; }

    /// <summary>The machine's devices the host reads and plays to; none until the window opens.</summary>
    public HostDevices Devices { get; private set; } = HostDevices.None;

    /// <summary>
    /// Reads and plays to these devices from the next frame on (the window's own when it opens); the ones before
    /// are closed. With a pointer, each press and release is handed on where it happened.
    /// </summary>
    public void UseDevices(HostDevices devices)
    {
        if (ReferenceEquals(devices, Devices)) return;
        Devices.Dispose();
        Devices = devices;
        Engine.Input.QueuesPointerEvents = devices.Pointer is not null;
    }

    public virtual bool HasWindow => true;

    public virtual void Open()
    {
        var (display, whyNot) = DisplayCheck.Connect(Engine.Console.Diagnostic);
        if (whyNot is not null) throw new NoDisplayException(whyNot);
        var options = Session.Options;
        WindowLibraryLog.Take(options.Verbose ? Engine.Console.Out.WriteLine : null, reason => EndStart(DisplayCheck.WhyNoOpenGl(display) ?? reason));
        _msaa = Engine.Settings.Get(GraphicsQuality.Msaa);
        // Hidden until it is placed: the first place is chosen once the monitor is known.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow;
        if (_msaa != MsaaMode.Off) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        WindowLibraryLog.Opening = true;
        Raylib.InitWindow(options.Width, options.Height, "Shorebound");
        WindowLibraryLog.Opening = false;
        if (!Raylib.IsWindowReady())
            throw new NoDisplayException(DisplayCheck.WhyNoOpenGl(display)
                                         ?? "no window could be opened on the display (no display server there, or no OpenGL context)");
        // The library has its own connection now; the checked one is kept for what the library does not tell.
        _desktop = DesktopConnection.Adopt(display, XInputButtons.WindowOfThisProcess(display));
        _window = GameWindow.Show(Engine.Settings, _desktop, options.SizeGiven ? (options.Width, options.Height) : null, options.Fullscreen);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc pauses the game; closing is the window's job
        Raylib.SetTargetFPS(60);
        _renderer = new GameRenderer(Engine);
        // The settings panel's full-screen switch goes the way F11 goes (a window over the whole monitor, kept in
        // the settings); the library's own toggle changes the video mode and leaves the picture in a corner.
        Session.Settings.IsFullScreen ??= () => Engine.Screen.FullScreenWanted;
        Session.Settings.SetFullScreen ??= Engine.Screen.RequestFullScreen;
        var (pointer, windowState) = PointerSources.Open();
        UseDevices(new HostDevices
        {
            Pointer = pointer, WindowState = windowState, Keys = new KeyTaps(),
            Driving = new KeyDriving(Engine.Settings), Gamepad = new FirstGamepad(),
        });
        UpdateScreenSize();
    }

    /// <summary>
    /// Ends a start whose window the library could not make, from inside the library (which would crash if
    /// it went on): the one line and status 2, as for a display the check found missing.
    /// </summary>
    private void EndStart(string reason)
    {
        Engine.Console.Out.Flush();
        Engine.Console.Error.WriteLine($"shorebound: {new NoDisplayException(reason).Message}");
        Engine.Console.Error.Flush();
        Session.Dispose();
        Environment.Exit(2);
    }

    public virtual bool ShouldClose => Engine.App.QuitRequested || WindowClosed;

    // The window's close button, the window manager's close, or the window destroyed from outside: all end
    // the game as its Quit does, progress kept.
    protected virtual bool WindowClosed => Raylib.WindowShouldClose() || (_window?.Gone ?? false);

    /// <summary>Runs one frame: input, the engine's frame, then drawing.</summary>
    public void RunFrame()
    {
        if (_firstFrameShown && !_fullyOpen) FinishOpening();
        if (WindowClosed)
        {
            Engine.App.Quit();
            return;
        }
        Allocations.BeginFrame();
        if (Engine.Screen.TakeFullScreenRequest() is { } fullScreen) SetFullScreen(fullScreen);
        UpdateScreenSize();
        TrackMinimize();
        CollectInput();
        Engine.Frame(NextFrameSeconds());
        Present();
        Allocations.EndFrame();
    }

    /// <summary>What the frames allocate on the main thread (opening the sound device and icon left out).</summary>
    public AllocationMeter Allocations { get; } = new();

    /// <summary>Plays until the window closes.</summary>
    public void RunUntilClosed()
    {
        while (!ShouldClose) RunFrame();
    }

    protected virtual float NextFrameSeconds()
    {
        float seconds = Raylib.GetFrameTime();
        if (_msaa == MsaaMode.Auto && _firstFrameShown && _missedFrames.Take(seconds)) DropMsaa();
        return Math.Clamp(seconds, 0f, MaxFrameSeconds);
    }

    /// <summary>Automatic quality: two seconds of frames that miss the 60 Hz budget turn multisampling off.</summary>
    private void DropMsaa()
    {
        if (Multisampling.TryTurnOff())
            Engine.Console.LogWarning("graphics: frames are too slow with multisampling; it is off from now on (\"msaa\" in settings.json: On, Off or Auto)");
    }

    /// <summary>Full screen (true) or a window (false), kept as the player's choice for the next start.</summary>
    protected virtual void SetFullScreen(bool fullScreen)
    {
        _window?.SetFullScreen(fullScreen);
        UpdateScreenSize();
    }

    protected virtual void UpdateScreenSize()
    {
        _window?.Frame();
        var screen = Engine.Screen;
        screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        screen.Height = Math.Max(1, Raylib.GetScreenHeight());
        (screen.MonitorWidth, screen.MonitorHeight) = GameWindow.Monitor;
        screen.FullScreen = _window?.FullScreen ?? false;
    }

    /// <summary>Minimizing the window sends the app to the background; restoring brings it back.</summary>
    private void TrackMinimize()
    {
        if (Devices.WindowState is not { } window) return;
        _minimizeChanges.Clear();
        window.TakeMinimizeChanges(_minimizeChanges);
        foreach (var minimized in _minimizeChanges) RequestMinimized(minimized);
    }

    private void RequestMinimized(bool minimized)
    {
        if (minimized == _wasMinimized) return;
        _wasMinimized = minimized;
        if (minimized) Engine.App.RequestBackground();
        else Engine.App.RequestForeground();
    }

    /// <summary>Reads the devices there are; with none (headless), only the scenario acts.</summary>
    private void CollectInput()
    {
        var input = Engine.Input;
        var keys = Devices.Keys;
        keys?.ReadFrame();
        if (keys?.Quit == true) Engine.App.Quit();
        if (keys?.FullScreenToggle == true) Engine.Screen.ToggleFullScreen();
        if (keys is not null && OverDrawing is { } over)
        {
            var names = keys.Names;
            for (int i = 0; i < names.Count; i++) over.Key(names[i]); // by index: no enumerator boxed each frame
        }
        if (Devices.Pointer is { } pointer) CollectPointer(pointer);
        if (keys?.Contains(KeyNames.F1) == true) input.PressKey(KeyNames.F1);
        // Keys and pedals belong to whatever is on top: under a modal ad or form the game gets none.
        if (_renderer?.IsModalOverlayOnScreen ?? false)
        {
            input.Driving = default;
            return;
        }
        if (keys is not null)
        {
            foreach (var key in keys.Typed)
                if (key != KeyNames.F1) input.PressKey(key);
        }
        if (Devices.Driving is not null || Devices.Gamepad is not null)
            input.Driving = DrivingSources.Combine(Devices.Driving?.Read() ?? default, Devices.Gamepad?.Read());
    }

    /// <summary>Hands each press and release of the frame to what is drawn on top, as <see cref="PointerRouter"/> says.</summary>
    private void CollectPointer(IPointerSource pointer)
    {
        pointer.ReadFrame();
        var input = Engine.Input;
        var overlays = _renderer?.Overlays;
        if (_renderer is not null) _renderer.PointerPressed = pointer.Events.Any(e => e.Down);
        foreach (var e in pointer.Events)
        {
            switch (_router.Route(e))
            {
                case PointerLayer.OverDrawing: OverDrawing?.Take(e); break;
                case PointerLayer.Overlays: overlays?.Take(e); break;
                case PointerLayer.Game: input.QueuePointer(e); break;
            }
        }
        overlays?.Hover(pointer.Position);
        var under = _router.Under(pointer.Position);
        if (under == PointerLayer.OverDrawing) OverDrawing?.Point(pointer.Position, pointer.Wheel);
        else OverDrawing?.Point(null, 0);
        input.Pointer = under == PointerLayer.Game
            ? new PointerState(pointer.OnScreen, pointer.Position, pointer.Down, false)
            : default;
    }

    private PointerLayer LayerAt(Vector2 screen) =>
        OverDrawing?.TakesPointer(screen) == true ? PointerLayer.OverDrawing
        : _renderer?.Overlays.Covers(screen) == true ? PointerLayer.Overlays
        : PointerLayer.Game;

    /// <summary>Plays and draws the frame; without a sound device or a window, nothing of it.</summary>
    private void Present()
    {
        Devices.Sound?.Update(Engine.Audio);
        if (_renderer is null) return;
        Raylib.BeginDrawing();
        _renderer.Draw();
        OverDrawing?.Draw();
        Raylib.EndDrawing();
        _firstFrameShown = true;
    }

    /// <summary>
    /// What the first frame does not need waits until it is on screen, and runs before the second: the sound
    /// device takes a while to open (longer with a desktop sound server), and what plays is handed to it
    /// from this frame on; the icon replaces the system's default one.
    /// </summary>
    private void FinishOpening()
    {
        _fullyOpen = true;
        Devices.Sound = SoundPlayer.TryOpen(Engine.Console);
        WindowIcon.TrySet();
    }

    public virtual bool CanScreenshot => _renderer is not null;

    /// <summary>Saves what the window shows as a PNG.</summary>
    public virtual void Screenshot(string path)
    {
        // The image library would wait on a FIFO for a reader.
        if (FileKinds.NotWritable(FileKinds.Stat(path, out _)) is { } why)
            throw new IOException(why);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, path)) throw new IOException($"could not write {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public virtual void Dispose()
    {
        UseDevices(HostDevices.None);
        _renderer?.Dispose();
        _window?.Keep();
        if (_renderer is not null) Raylib.CloseWindow();
        _renderer = null;
        _window = null;
        _desktop?.Dispose();
        _desktop = null;
        GC.SuppressFinalize(this);
    }
}
