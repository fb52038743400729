using Shorebound.Platform.Ads;
using Shorebound.Platform.Ui;

namespace Shorebound.Desktop.Overlays;

/// <summary>Where a banner view sits on the UI canvas, in design pixels (1 dp = 1 design pixel).</summary>
public static class BannerLayout
{
    /// <summary>A banner made for the whole screen width spans the canvas as it is now, however the window was resized since.</summary>
    public static RectF Place(AdPosition position, AdSize size, RectF canvas)
    {
        size = size.On(canvas.Width);
        float w = size.Width, h = size.Height;
        float left = canvas.X, right = canvas.Right - w, centerX = canvas.X + (canvas.Width - w) / 2;
        float top = canvas.Y, bottom = canvas.Bottom - h, centerY = canvas.Y + (canvas.Height - h) / 2;
        var (x, y) = position switch
        {
            AdPosition.Top => (centerX, top),
            AdPosition.Bottom => (centerX, bottom),
            AdPosition.TopLeft => (left, top),
            AdPosition.TopRight => (right, top),
            AdPosition.BottomLeft => (left, bottom),
            AdPosition.BottomRight => (right, bottom),
            _ => (centerX, centerY),
        };
        return new RectF(x, y, w, h);
    }
}
