
/*
 * Checks where the viewer's two buttons lie, by running a frame in a ShowcaseRig and reading the
 * rectangles of the last GUI pass, at several window sizes and after a resize.
 */
using Shorebound.Platform.Ui;

namespace Shorebound.Tests.Showroom;

public class ViewerButtonTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1001, 803)]
    [InlineData(800, 1280)]
    public void Next_then_Previous_sit_side_by_side_above_the_bottom_edge(int w, int h)
    {
        var rig = new ShowcaseRig(width: w, height: h).Offer(0).Load();
        rig.Frames(1);
        var pass = rig.Engine.Gui.LastPass;
        Assert.Equal(new[] { "Next", "Previous" }, pass.Select(b => b.Caption));
        // At 1280 by 720, Next starts at 640 + 18 = 658 and Previous at 640 - 18 - 128 = 494,
        // which leaves a 36 pixel gap centred on the window.
        AssertRect(pass[0].Rect, 0.5 * w + 0.025 * h, 0.9 * h, 0.1 * w, 0.05 * h);
        AssertRect(pass[1].Rect, 0.5 * w - 0.025 * h - 0.1 * w, 0.9 * h, 0.1 * w, 0.05 * h);
    }

    [Fact]
    public void The_buttons_follow_a_window_resize()
    {
        var rig = new ShowcaseRig().Offer(0).Load();
        rig.Frames(1);
        rig.Engine.Screen.Width = 1920;
        rig.Engine.Screen.Height = 1080;
        rig.Frames(1);
        AssertRect(rig.Engine.Gui.LastPass[0].Rect, 960 + 27, 972, 192, 54);
    }

    private static void AssertRect(RectF actual, double x, double y, double width, double height)
    {
        Assert.Equal(x, actual.X, 3);
        Assert.Equal(y, actual.Y, 3);
        Assert.Equal(width, actual.Width, 3);
        Assert.Equal(height, actual.Height, 3);
    }
}
