using Raylib_cs;

namespace Shorebound.Desktop.Input;

/// <summary>
/// The window's minimised state as the window library samples it once a frame: a minimise and restore inside
/// one frame is not seen.
/// </summary>
public sealed class SampledWindowState : IWindowStateSource
{
    private bool _minimized;

    public void TakeMinimizeChanges(List<bool> into)
    {
        bool now = Raylib.IsWindowMinimized();
        if (now == _minimized) return;
        _minimized = now;
        into.Add(now);
    }
}
