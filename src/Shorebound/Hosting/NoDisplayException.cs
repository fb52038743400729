namespace Shorebound.Hosting;

/// <summary>The window cannot be opened: no display to open it on, or no window or OpenGL context from it.</summary>
public sealed class NoDisplayException(string reason) : Exception(
    $"{reason}; run it on a desktop, in a virtual screen (xvfb-run -a -s \"-screen 0 1280x720x24\" shorebound), " +
    "or without a window (shorebound --headless --script FILE)");
