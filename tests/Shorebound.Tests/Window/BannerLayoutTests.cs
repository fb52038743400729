using Shorebound.Desktop;
using Shorebound.Desktop.Overlays;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Ui;

namespace Shorebound.Tests.Window;

/// <summary>Banner views sit where a phone puts them, at their size in dp, on canvases of both shapes.</summary>
public sealed class BannerLayoutTests
{
    [Theory]
    // canvas width, position, expected x and y of a 300x250 view (canvas height 720)
    [InlineData(1280, AdPosition.Top, 490, 0)]
    [InlineData(1280, AdPosition.Bottom, 490, 470)]
    [InlineData(1280, AdPosition.TopLeft, 0, 0)]
    [InlineData(1280, AdPosition.TopRight, 980, 0)]
    [InlineData(1280, AdPosition.BottomLeft, 0, 470)]
    [InlineData(1280, AdPosition.BottomRight, 980, 470)]
    [InlineData(1280, AdPosition.Center, 490, 235)]
    [InlineData(1600, AdPosition.BottomRight, 1300, 470)] // a wider window extends the canvas to the right
    [InlineData(1600, AdPosition.Top, 650, 0)]
    public void A_view_sits_at_its_position(float canvasWidth, AdPosition position, float x, float y)
    {
        var box = BannerLayout.Place(position, AdSize.MediumRectangle, new RectF(0, 0, canvasWidth, 720));
        Assert.Equal(new RectF(x, y, 300, 250), box);
    }

    [Theory]
    // the screen width when the banner was made, the canvas width now, the expected drawn width and height
    [InlineData(1323, 1280, 1280, 90)] // made in a wider window, the window then narrowed
    [InlineData(1280, 1600, 1600, 90)]
    [InlineData(1280, 380, 380, 50)]   // narrower than a phone in landscape: the lower adaptive height
    public void A_banner_made_for_the_screen_width_follows_the_window(int madeAt, float canvasWidth, float width, float height)
    {
        var made = new AdSize(madeAt, 90) { SpansScreen = true };
        var box = BannerLayout.Place(AdPosition.Top, made, new RectF(0, 0, canvasWidth, 720));
        Assert.Equal(new RectF(0, 0, width, height), box);
        // A banner of a fixed width keeps it.
        Assert.Equal(320, BannerLayout.Place(AdPosition.Top, AdSize.Banner, new RectF(0, 0, canvasWidth, 720)).Width);
    }
}
