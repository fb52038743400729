using Raylib_cs;
using Shorebound.Desktop.Drawing;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Ui;
using PlatformColor = Shorebound.Platform.Core.Color;

namespace Shorebound.Desktop.Overlays;

/// <summary>
/// Tells the player, for a few seconds, that an address (the privacy policy, the store page) could not be
/// opened because no browser started: a dark card near the bottom of the window with the address on it. The
/// player's next click anywhere, or another scene, puts it away sooner.
/// </summary>
public sealed class OpenFailureNotice
{
    public const string Title = "Could not open your browser";
    private const double ShownSeconds = 5, FadeSeconds = 0.6;
    private static readonly PlatformColor Face = new(0.07f, 0.13f, 0.2f, 0.92f);
    private static readonly PlatformColor Warm = PlatformColor.Hex(0xF2B544);

    private readonly Engine _engine;
    private readonly TextPainter _text;
    private string? _url;
    private double _shownAt;
    private int _loadsAtShow;

    public OpenFailureNotice(Engine engine, TextPainter text)
    {
        _engine = engine;
        _text = text;
    }

    /// <summary>Draws the notice while it lasts; a press this frame (<paramref name="pointerPressed"/>) puts it away.</summary>
    public void Draw(bool pointerPressed)
    {
        double now = Raylib.GetTime();
        while (_engine.Urls.TakeFailure() is { } failed)
        {
            _url = failed;
            _shownAt = now;
            _loadsAtShow = _engine.Scenes.LoadCount;
        }
        if (_url is null) return;
        double left = ShownSeconds - (now - _shownAt);
        if (left <= 0 || pointerPressed || _engine.Scenes.LoadCount != _loadsAtShow)
        {
            _url = null;
            return;
        }
        float alpha = (float)Math.Clamp(left / FadeSeconds, 0, 1);
        var f = OverlayFrame.Of(_engine);
        float s = f.Scale;
        var card = f.Screen(new RectF(f.Canvas.X + (f.Canvas.Width - 620) / 2, f.Canvas.Bottom - 28 - 96, 620, 96));
        Shapes.SoftShadow(card, 18 * s, 10 * s, 0.35f * alpha);
        Shapes.Rounded(card, 18 * s, Face.WithAlpha(Face.A * alpha));
        var mark = new RectF(card.X + 22 * s, card.Center.Y - 22 * s, 44 * s, 44 * s);
        Shapes.Circle(mark.Center, mark.Width / 2, Warm.WithAlpha(alpha));
        _text.Draw("!", mark, new TextStyle(30 * s, true, TextAlign.Center, Face.WithAlpha(alpha)));
        var lines = new RectF(mark.Right + 18 * s, card.Y + 14 * s, card.Right - mark.Right - 40 * s, card.Height - 28 * s);
        _text.Draw(Title, lines with { Height = lines.Height * 0.55f },
            new TextStyle(24 * s, true, TextAlign.Left, PlatformColor.White.WithAlpha(alpha)));
        _text.Draw(_url, lines with { Y = lines.Y + lines.Height * 0.55f, Height = lines.Height * 0.45f },
            new TextStyle(17 * s, false, TextAlign.Left, PlatformColor.Hex(0xCFE3EE).WithAlpha(alpha)));
    }
}
