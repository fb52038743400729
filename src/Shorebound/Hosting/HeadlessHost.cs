using Shorebound.Platform.Device;
using Shorebound.Platform.Runtime;

namespace Shorebound.Hosting;

/// <summary>The desktop host without a machine: no window and so no devices; fast, silent and repeatable.</summary>
public sealed class HeadlessHost : DesktopHost
{
    public const float FrameSeconds = 1f / 60f;

    public HeadlessHost(GameSession session) : base(session)
    {
        // Nothing is launched from a headless run: opened addresses are only recorded.
        session.Engine.Urls.LaunchesDesktop = false;
    }

    public override bool HasWindow => false;

    // No window to open.
    public override void Open() { }

    // Nobody can close a window that is not there; the scenario ends the run.
    public override bool ShouldClose => false;

    protected override bool WindowClosed => false;

    // Every frame lasts exactly 1/60 s, however fast it runs, so runs repeat exactly.
    protected override float NextFrameSeconds() => FrameSeconds;

    // The virtual screen keeps the size the command line gave; it is also the monitor.
    protected override void UpdateScreenSize()
    {
        var screen = Engine.Screen;
        (screen.MonitorWidth, screen.MonitorHeight) = (screen.Width, screen.Height);
    }

    // The virtual screen is full screen or not as asked: only the choice changes, and is kept.
    protected override void SetFullScreen(bool fullScreen)
    {
        Engine.Screen.FullScreen = fullScreen;
        Engine.Settings.Set(WindowSettings.FullScreen, fullScreen);
    }

    public override bool CanScreenshot => false;

    public override void Screenshot(string path) => throw new InvalidOperationException("screenshots need a window");
}
