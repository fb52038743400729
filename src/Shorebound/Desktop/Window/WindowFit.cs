using Shorebound.Platform.Device;

namespace Shorebound.Desktop.Window;

/// <summary>
/// Where the window opens: the size the command line gave, else the place the player left it (while that
/// is still on the screen), else the design's 1280x720 made to fit the work area: at most 90 % of it with
/// its frame, 16:9, centred, so that the title bar is on the screen.
/// </summary>
internal static class WindowFit
{
    public const int DesignWidth = 1280, DesignHeight = 720;
    private const float MostOfWorkArea = 0.9f;

    /// <summary>The window's inner area on the desktop.</summary>
    /// <param name="workArea">the desktop less its panels (the monitor where no window manager says)</param>
    /// <param name="frame">the window manager's frame around the window, or none</param>
    /// <param name="given">the size from --width and --height, when given</param>
    /// <param name="saved">where the window was left last time, when kept</param>
    public static WindowArea Place(WindowArea workArea, WindowFrame frame, (int Width, int Height)? given, WindowPlacement? saved)
    {
        if (given is { } size) return Centred(workArea, frame, size.Width, size.Height);
        if (saved is { } s && Fits(workArea, frame, s)) return new WindowArea(s.X, s.Y, s.Width, s.Height);
        var (width, height) = Fitted(workArea, frame);
        return Centred(workArea, frame, width, height);
    }

    /// <summary>The largest 16:9 size up to the design's that fits 90 % of the work area with its frame.</summary>
    public static (int Width, int Height) Fitted(WindowArea workArea, WindowFrame frame)
    {
        float roomX = workArea.Width * MostOfWorkArea - frame.Left - frame.Right;
        float roomY = workArea.Height * MostOfWorkArea - frame.Top - frame.Bottom;
        float scale = MathF.Min(1, MathF.Min(roomX / DesignWidth, roomY / DesignHeight));
        int width = Math.Max(16, (int)(DesignWidth * scale)) / 16 * 16;
        return (width, width * 9 / 16);
    }

    /// <summary>The inner area of that size centred in the work area, frame and all; never with the title bar above or left of it.</summary>
    public static WindowArea Centred(WindowArea workArea, WindowFrame frame, int width, int height)
    {
        int x = workArea.X + (workArea.Width - (width + frame.Left + frame.Right)) / 2 + frame.Left;
        int y = workArea.Y + (workArea.Height - (height + frame.Top + frame.Bottom)) / 2 + frame.Top;
        return new WindowArea(Math.Max(x, workArea.X + frame.Left), Math.Max(y, workArea.Y + frame.Top), width, height);
    }

    /// <summary>
    /// Whether a kept place still suits this screen: the whole window with its title bar inside the work
    /// area (a monitor since unplugged or made smaller moves it back to a fitted one).
    /// </summary>
    public static bool Fits(WindowArea workArea, WindowFrame frame, WindowPlacement p) =>
        p.X - frame.Left >= workArea.X && p.Y - frame.Top >= workArea.Y
        && p.X + p.Width + frame.Right <= workArea.X + workArea.Width
        && p.Y + p.Height + frame.Bottom <= workArea.Y + workArea.Height;
}
