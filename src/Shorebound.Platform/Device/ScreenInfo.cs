namespace Shorebound.Platform.Device;

/// <summary>The size of the window (or of the virtual screen of a headless run), in pixels.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
}
