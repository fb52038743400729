using System.Numerics;
using Raylib_cs;
using Shorebound.Desktop;
using Shorebound.Platform;

namespace Shorebound.Hosting;

/// <summary>
/// Runs the game in a Raylib window: real frame times, mouse, keyboard and gamepad in, the scene, the UI
/// and the ads drawn out, sound where the machine has a device. The headless host overrides the few
/// steps that touch the machine.
/// </summary>
public class DesktopHost : IDisposable
{
    private const float MaxFrameSeconds = 0.1f; // a long hitch (a dragged window) must not launch the car
    private GameRenderer? _renderer;
    private SoundPlayer? _sound;
    private bool _firstFrameShown, _fullyOpen;
    private bool _wasMinimized;
    private bool _pointerWasDown;

    public DesktopHost(GameSession session) => Session = session;

    public GameSession Session { get; }
    public Engine Engine => Session.Engine;

    /// <summary>Extra drawing over the game (the ad inspector, for example).</summary>
    public event Action<DesktopHost>? DrawingOverlay;

    /// <summary>Whether that extra drawing takes the pointer at a screen point; asked before the ads and the game.</summary>
    public Func<Vector2, bool>? TakesPointer { get; set; }

    public virtual bool HasWindow => true;

    public virtual void Open()
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint;
        if (Session.Options.Fullscreen) flags |= ConfigFlags.FullscreenMode;
        Raylib.SetTraceLogLevel(Session.Options.Verbose ? TraceLogLevel.Info : TraceLogLevel.None); // Raylib logs to standard output
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Session.Options.Width, Session.Options.Height, "Shorebound");
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc pauses the game; closing is the window's job
        Raylib.SetTargetFPS(60);
        _renderer = new GameRenderer(Engine);
        UpdateScreenSize();
    }

    public virtual bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>Runs one frame: input, the engine's frame, then drawing.</summary>
    public void RunFrame()
    {
        if (_firstFrameShown && !_fullyOpen) FinishOpening();
        UpdateScreenSize();
        TrackMinimize();
        CollectInput();
        Engine.Frame(NextFrameSeconds());
        Present();
    }

    /// <summary>Plays until the window closes.</summary>
    public void RunUntilClosed()
    {
        while (!ShouldClose) RunFrame();
    }

    protected virtual float NextFrameSeconds() => Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);

    protected virtual void UpdateScreenSize()
    {
        Engine.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        Engine.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
    }

    /// <summary>Minimizing the window sends the app to the background; restoring brings it back.</summary>
    protected virtual void TrackMinimize()
    {
        bool minimized = Raylib.IsWindowMinimized();
        if (minimized == _wasMinimized) return;
        _wasMinimized = minimized;
        if (minimized) Engine.App.RequestBackground();
        else Engine.App.RequestForeground();
    }

    protected virtual void CollectInput()
    {
        var input = Engine.Input;
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var pos = Raylib.GetMousePosition();
        bool consumed = TakesPointer?.Invoke(pos) == true || (_renderer?.HandleOverlayInput(pos, down, down && !_pointerWasDown) ?? false);
        input.Pointer = consumed
            ? default
            : new PointerState(Raylib.IsCursorOnScreen(), new Vector2(pos.X, pos.Y), down, down && !_pointerWasDown);
        _pointerWasDown = down;
        if (Raylib.IsKeyPressed(KeyboardKey.F1)) input.PressKey("F1");
        // Keys and pedals belong to whatever is on top: under a modal ad or form the game gets none.
        if (_renderer?.IsModalOverlayOnScreen ?? false)
        {
            input.Driving = default;
            return;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) input.PressKey("Escape");
        if (Raylib.IsKeyPressed(KeyboardKey.R)) input.PressKey(KeyNames.R);
        input.Driving = DriverControls.Read();
    }

    protected virtual void Present()
    {
        _sound?.Update(Engine.Audio);
        if (_renderer is null) return;
        Raylib.BeginDrawing();
        _renderer.Draw();
        DrawingOverlay?.Invoke(this);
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
        _sound = SoundPlayer.TryOpen(Engine.Console);
        WindowIcon.TrySet();
    }

    public virtual bool CanScreenshot => _renderer is not null;

    /// <summary>Saves what the window shows as a PNG.</summary>
    public virtual void Screenshot(string path)
    {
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
        _sound?.Dispose();
        _renderer?.Dispose();
        if (_renderer is not null) Raylib.CloseWindow();
        _renderer = null;
        GC.SuppressFinalize(this);
    }
}
