using Shorebound.Desktop.Drawing;
using Shorebound.Platform.Ui;
using PlatformColor = Shorebound.Platform.Core.Color;

namespace Shorebound.Desktop.Overlays;

/// <summary>The "Test Ad" mark every simulated ad carries, as test ads on a phone do.</summary>
public static class TestAdBadge
{
    public const string Text = "Test Ad";

    /// <summary>Draws the badge with its top-left corner at a point; returns its box.</summary>
    public static RectF Draw(TextPainter text, float x, float y, float height, PlatformColor fill, PlatformColor ink)
    {
        float size = height * 0.62f;
        float width = text.MeasureWidth(Text, size, true) + height * 0.8f;
        var box = new RectF(x, y, width, height);
        Shapes.Rounded(box, height * 0.22f, fill);
        text.Draw(Text, box, new TextStyle(size, true, TextAlign.Center, ink));
        return box;
    }
}
