/*
 * Checks WindowFit.Place as plain arithmetic, with no window or display: each row of the table
 * feeds one theory run, which compares the whole resulting area. The rows cover three sources in
 * order of precedence: the size given, then a kept place that suits the work area, then a fresh
 * fit.
 */
using Shorebound.Desktop.Window;
using Shorebound.Platform.Device;

namespace Shorebound.Tests.Window;

/// <summary>Where the window opens: fitted to the work area with its frame, the kept place while it suits the screen, or the size given.</summary>
public sealed class WindowFitTests
{
    /// <summary>
    /// Expected areas leave the frame out, though the frame counts in the fit. On 1280x720, 90 % is
    /// 1152x648; less the frame (2 across, 25 down) that leaves 1150x623, and 1104x621 is 69 steps
    /// of 16x9. With its frame it measures 1106x646, so the margins are 87 and 37, and the inner
    /// corner lies at 88,57.
    /// </summary>
    public static TheoryData<string, WindowArea, WindowFrame, (int, int)?, WindowPlacement?, WindowArea> Places => new()
    {
        // case, work area, frame, --width/--height, kept place, the window's inner area
        { "a small screen: 90 % of it, 16:9, centred", new(0, 0, 800, 600), default, null, null, new(40, 97, 720, 405) },
        { "openbox's frame on 1280x720: the frame too within 90 %, the title bar on screen",
          new(0, 0, 1280, 720), new(1, 1, 20, 5), null, null, new(88, 57, 1104, 621) },
        { "a large screen: the design's size, centred", new(0, 0, 1920, 1080), default, null, null, new(320, 180, 1280, 720) },
        { "a panel at the top: centred below it", new(0, 30, 1920, 1050), new(1, 1, 20, 5), null, null, new(320, 202, 1280, 720) },
        { "a second monitor on the right", new(1920, 0, 1280, 1024), default, null, null, new(1984, 188, 1152, 648) },
        { "the size given wins, even larger than the screen; the title bar stays on it",
          new(0, 0, 1280, 720), new(1, 1, 20, 5), (1280, 720), new WindowPlacement(5, 40, 800, 450), new(1, 20, 1280, 720) },
        { "the kept place, on the screen", new(0, 0, 1920, 1080), new(1, 1, 20, 5), null, new WindowPlacement(100, 60, 900, 500), new(100, 60, 900, 500) },
        { "the kept place, title bar above the screen: fitted again",
          new(0, 0, 1920, 1080), new(1, 1, 20, 5), null, new WindowPlacement(100, 10, 900, 500), new(320, 187, 1280, 720) },
        { "the kept place, on a monitor since made smaller: fitted again",
          new(0, 0, 800, 600), default, null, new WindowPlacement(320, 180, 1280, 720), new(40, 97, 720, 405) },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_window_opens_there(string name, WindowArea workArea, WindowFrame frame, (int, int)? given, WindowPlacement? kept, WindowArea expected)
    {
        // The message carries the row's name and the area really returned, as a bare comparison
        // would not tell which row failed.
        Assert.True(expected == WindowFit.Place(workArea, frame, given, kept), $"{name}: {WindowFit.Place(workArea, frame, given, kept)}");
    }
}
