using Shorebound.Desktop.Drawing;
using Shorebound.Desktop.Ui;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Ui;
using PlatformColor = Shorebound.Platform.Core.Color;

namespace Shorebound.Desktop.Overlays;

/// <summary>
/// Draws the visible banner views as a phone shows test banners: a white card marked "Test Ad" with the
/// view's kind and tier label. A view with no ad (still loading, failed, or shown before its load) draws
/// nothing, as a phone leaves that space to the app; the inspector still lists it.
/// </summary>
public sealed class BannerPainter
{
    private static readonly PlatformColor Border = PlatformColor.Hex(0xC3CCD6);
    private static readonly PlatformColor InkDark = PlatformColor.Hex(0x1B2733);
    private static readonly PlatformColor InkSoft = PlatformColor.Hex(0x5B6875);
    private static readonly PlatformColor Accent = PlatformColor.Hex(0x1F6FA8);
    private static readonly PlatformColor BadgeFill = PlatformColor.Hex(0xF2B544);

    private readonly TextPainter _text;
    private readonly List<BannerView> _banners = new();

    public BannerPainter(TextPainter text) => _text = text;

    /// <summary>Screen box of each banner on screen, topmost last.</summary>
    public static IEnumerable<(BannerView View, RectF Box)> OnScreen(AdPresenter presenter, OverlayFrame f) =>
        presenter.Banners
            .Where(v => v.IsVisible && !v.IsDestroyed)
            .Select(v => (v, f.Screen(BannerLayout.Place(v.Position, v.Size, f.Canvas))));

    public void Draw(AdPresenter presenter, OverlayFrame f)
    {
        // The same walk as OnScreen's, written out: it runs every frame.
        presenter.CopyBanners(_banners);
        foreach (var view in _banners)
            if (view.IsVisible && !view.IsDestroyed && view.LoadState == BannerLoadState.Loaded)
                DrawAd(view, f.Screen(BannerLayout.Place(view.Position, view.Size, f.Canvas)), f.Scale);
    }

    private void DrawAd(BannerView view, RectF box, float s)
    {
        Shapes.SoftShadow(box, 4 * s, 6 * s, 0.25f);
        Shapes.Rounded(box, 4 * s, PlatformColor.White);
        Shapes.RoundedOutline(box, 4 * s, MathF.Max(1, 1.2f * s), Border);
        var title = string.IsNullOrWhiteSpace(view.Label) ? "Banner" : view.Label!;
        // The size drawn, in dp: a banner across the screen follows the window.
        var line = $"This is a {(int)MathF.Round(box.Width / s)}x{(int)MathF.Round(box.Height / s)} test ad.";
        if (view.Size.Height >= 150) DrawTall(box, title, line, s);
        else DrawStrip(box, title, line, s);
    }

    /// <summary>Small banners: icon tile, two lines, a call-to-action pill.</summary>
    private void DrawStrip(RectF box, string title, string line, float s)
    {
        // The fraction takes over on low banners: at scale 1 a height of 50 or more gives a pad of
        // 6, while a height of 32 gives 3.84.
        float pad = MathF.Min(6 * s, box.Height * 0.12f);
        var badge = TestAdBadge.Draw(_text, box.X + pad, box.Y + pad, MathF.Min(15 * s, box.Height * 0.32f), BadgeFill, InkDark);
        // A full-width banner keeps its content together in the middle, as adaptive banners do.
        float contentWidth = MathF.Min(box.Width - (badge.Right - box.X), 620 * s);
        // Above 700 design pixels the layout moves to a centred box, while the badge, already
        // drawn, stays at the far left. At scale 1 a 1280 wide banner at x 0 gets content from 330
        // to 950. Narrower banners use the whole box.
        var content = box.Width > 700 * s ? new RectF(box.Center.X - contentWidth / 2, box.Y, contentWidth, box.Height) : box;
        box = content;
        float tileSide = box.Height - 2 * pad;
        // In a narrow banner the badge ends right of box.X and pushes the tile along; in a centred
        // one box.X is normally the larger, so the tile starts at the content's own edge.
        var tile = new RectF(MathF.Max(badge.Right, box.X) + pad, box.Y + pad, tileSide, tileSide);
        Shapes.Rounded(tile, tileSide * 0.22f, Accent);
        IconPainter.Draw(UiIcon.Car, tile.Inset(tileSide * 0.16f), PlatformColor.White, Accent);
        // The width fraction keeps the pill from crowding out the text on small banners: at scale
        // 1 a 320 wide box gives 70.4 instead of 84.
        float ctaWidth = MathF.Min(84 * s, box.Width * 0.22f);
        float ctaHeight = MathF.Min(box.Height * 0.56f, 36 * s);
        var cta = new RectF(box.Right - pad * 2 - ctaWidth, box.Center.Y - ctaHeight / 2, ctaWidth, ctaHeight);
        Shapes.Pill(cta, Accent);
        _text.Draw("Open", cta, new TextStyle(cta.Height * 0.5f, true, TextAlign.Center, PlatformColor.White));
        // The text starts 1.5 pads after the tile, and taking 3 pads off the width leaves the same
        // 1.5 pads before the pill.
        var textBox = new RectF(tile.Right + pad * 1.5f, box.Y + pad, cta.X - tile.Right - pad * 3, box.Height - 2 * pad);
        float titleSize = Math.Clamp(box.Height * 0.3f, 10 * s, 20 * s);
        // Title and line share one box, split 55 to 45 by height, so the second draw must start at
        // the same 0.55 where the first ends.
        _text.Draw(title, textBox with { Height = textBox.Height * 0.55f }, new TextStyle(titleSize, true, TextAlign.Left, InkDark));
        _text.Draw(line, textBox with { Y = textBox.Y + textBox.Height * 0.55f, Height = textBox.Height * 0.45f },
            new TextStyle(titleSize * 0.8f, false, TextAlign.Left, InkSoft));
    }

    /// <summary>The medium rectangle: art on top, then title, line and a wide call to action.</summary>
    private void DrawTall(RectF box, string title, string line, float s)
    {
        float pad = 10 * s;
        var art = new RectF(box.X + pad, box.Y + pad, box.Width - 2 * pad, box.Height * 0.44f);
        Blending.Straight();
        Raylib_cs.Raylib.DrawRectangleGradientV((int)art.X, (int)art.Y, (int)art.Width, (int)art.Height,
            Rgba.Hex(0x5EB8E8), Rgba.Hex(0x138A8A));
        Shapes.Circle(new(art.Right - art.Width * 0.2f, art.Y + art.Height * 0.35f), art.Height * 0.2f, PlatformColor.Hex(0xFFE08A));
        Shapes.Rounded(new RectF(art.X, art.Bottom - art.Height * 0.28f, art.Width, art.Height * 0.28f), 0, PlatformColor.Hex(0xE8D39A));
        IconPainter.Draw(UiIcon.Car, new RectF(art.X + art.Width * 0.12f, art.Y + art.Height * 0.3f, art.Height * 0.7f, art.Height * 0.7f),
            PlatformColor.Hex(0xD94F3D), PlatformColor.Hex(0x138A8A));
        TestAdBadge.Draw(_text, art.X + 6 * s, art.Y + 6 * s, 20 * s, BadgeFill, InkDark);
        var titleBox = new RectF(box.X + pad, art.Bottom + 8 * s, box.Width - 2 * pad, 28 * s);
        _text.Draw(title, titleBox, new TextStyle(19 * s, true, TextAlign.Center, InkDark));
        _text.Draw(line, titleBox.Moved(0, 26 * s), new TextStyle(14 * s, false, TextAlign.Center, InkSoft));
        var cta = new RectF(box.X + box.Width * 0.18f, box.Bottom - pad - 38 * s, box.Width * 0.64f, 38 * s);
        Shapes.Pill(cta, Accent);
        _text.Draw("Open", cta, new TextStyle(18 * s, true, TextAlign.Center, PlatformColor.White));
    }
}
