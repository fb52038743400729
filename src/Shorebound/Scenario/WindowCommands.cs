namespace Shorebound.Scenario;

/// <summary>
/// `print window` writes the window's size in pixels and whether it fills the monitor (`W H fullscreen` or
/// `W H windowed`); `print monitor` the monitor's size (`W H`), so that a check from outside sees what opened.
/// A headless run's window and monitor are its virtual screen.
/// </summary>
internal static class WindowCommands
{
    internal static void Register()
    {
        ScenarioCommands.AddPrint("window", (r, _) =>
            $"{r.Engine.Screen.Width} {r.Engine.Screen.Height} {(r.Engine.Screen.FullScreen ? "fullscreen" : "windowed")}");
        ScenarioCommands.AddPrint("monitor", (r, _) => $"{r.Engine.Screen.MonitorWidth} {r.Engine.Screen.MonitorHeight}");
    }
}
