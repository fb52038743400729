/*
 * Paints a simulated ad over the whole window and turns clicks on it into calls to the
 * AdPresenter. Colours, icon and wording come from an AdCreative picked once in the constructor,
 * while the countdown and the right to close are read afresh on every call. Draw works from back
 * to front: gradient, decor, badge, art and text, then the buttons from Buttons, told apart by
 * their ids, and last the reward status and the unit line. A rewarded ad shows its countdown
 * twice, in the close button and beside it, both from the same CountdownRemaining.
 */
using System.Globalization;
using Raylib_cs;
using Shorebound.Desktop.Drawing;
using Shorebound.Desktop.Ui;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Ui;
using PlatformColor = Shorebound.Platform.Core.Color;

namespace Shorebound.Desktop.Overlays;

/// <summary>
/// A full-screen test ad over the whole window: the "Test Ad" mark with its kind and tier, a headline, a
/// call to action that clicks the ad, and a close button. A rewarded ad's close button shows its countdown
/// and opens only when it has run out (the reward is granted then). The call to action opens the ad's landing
/// page over it, as a phone's browser would; a landing page has only the close, which goes back to what was under it.
/// </summary>
public sealed class FullScreenAdView : IModalOverlay
{
    /// <summary>
    /// Design pixels: multiply by the frame's scale, or pass through f.Screen, before drawing.
    /// </summary>
    private const float CloseSize = 56, Margin = 26;

    private readonly AdPresenter _presenter;
    private readonly PresentedAd _ad;
    private readonly TextPainter _text;
    private readonly AdCreative _creative;

    public FullScreenAdView(AdPresenter presenter, PresentedAd ad, TextPainter text)
    {
        _presenter = presenter;
        _ad = ad;
        _text = text;
        _creative = AdCreative.For(ad);
    }

    public IReadOnlyList<OverlayButton> Buttons(OverlayFrame f)
    {
        // CanClose is read twice: here for the enabled state the pointer and the looks go by, and
        // again inside the action, since a button list may be older than the click.
        var close = new OverlayButton("close", CloseBox(f), _presenter.CanClose, () =>
        {
            if (_presenter.CanClose) _presenter.Close();
        });
        if (_ad.IsLandingPage) return [close];
        var action = new OverlayButton("action", f.Centered(340, 74, 0.8f), true, () =>
        {
            // Compares by reference, so the click counts only while this very ad is the
            // presenter's current one, not after another ad or a landing page has taken its place.
            if (ReferenceEquals(_presenter.Current, _ad)) _presenter.ClickThrough();
        });
        return [close, action];
    }

    public void Draw(OverlayFrame f, OverlayPointer pointer)
    {
        var screen = f.ScreenCanvas;
        float s = f.Scale;
        Blending.Straight();
        // The gradient call takes whole pixels. Rounding the size up, say 1279.4 to 1280, keeps a
        // fractional canvas from leaving a bare strip at its far edge.
        Raylib.DrawRectangleGradientV((int)screen.X, (int)screen.Y, (int)MathF.Ceiling(screen.Width), (int)MathF.Ceiling(screen.Height),
            Rgba.Hex(_creative.Top), Rgba.Hex(_creative.Bottom));
        DrawDecor(f);
        var ink = _creative.Ink;

        var badge = TestAdBadge.Draw(_text, screen.X + Margin * s, screen.Y + 34 * s, 32 * s,
            ink.WithAlpha(0.92f), _creative.LightPage ? PlatformColor.White : PlatformColor.Hex(_creative.Bottom));
        _text.Draw(AdCreative.Caption(_creative.KindName, _ad.Label),
            new RectF(badge.Right + 14 * s, badge.Y, 600 * s, badge.Height),
            new TextStyle(20 * s, false, TextAlign.Left, ink.WithAlpha(0.9f)));

        var tile = f.Centered(150, 150, 0.29f);
        Shapes.SoftShadow(tile, 30 * s, 18 * s, 0.35f);
        Shapes.Rounded(tile, 30 * s, PlatformColor.White);
        IconPainter.Draw(_creative.Art, tile.Inset(tile.Width * 0.2f), _creative.AccentColor, PlatformColor.White);

        _text.Draw(_creative.Headline, f.Centered(1000, 70, 0.5f), new TextStyle(50 * s, true, TextAlign.Center, ink, Shadow: !_creative.LightPage));
        _text.Draw(_creative.Body, f.Centered(1000, 40, 0.59f), new TextStyle(24 * s, false, TextAlign.Center, ink.WithAlpha(0.85f)));

        // Buttons is asked again with the same frame, so what is painted matches what can be
        // clicked; a new button id would be drawn as the call to action unless it gets its own
        // branch.
        foreach (var b in Buttons(f))
        {
            var state = pointer.StateOf(b);
            if (b.Id == "close") DrawClose(b.Rect, state, s);
            else DrawAction(b.Rect, state, s);
        }
        if (_ad.IsRewarded) DrawRewardStatus(f);

        _text.Draw($"Simulated ad network  \u2022  unit {_ad.UnitId}",
            f.Screen(new RectF(f.Canvas.X, f.Canvas.Bottom - 44, f.Canvas.Width, 30)),
            new TextStyle(15 * s, false, TextAlign.Center, ink.WithAlpha(0.55f)));
    }

    /// <summary>
    /// DrawRewardStatus repeats this margin, the top offset of 22 and the size to sit beside the
    /// button, so change them together.
    /// </summary>
    internal static RectF CloseBox(OverlayFrame f) =>
        f.Screen(new RectF(f.Canvas.Right - Margin - CloseSize, f.Canvas.Y + 22, CloseSize, CloseSize));

    /// <summary>Soft circles in the background, so the page does not look empty.</summary>
    private void DrawDecor(OverlayFrame f)
    {
        var c = f.ScreenCanvas;
        var glow = _creative.Ink.WithAlpha(0.06f);
        Shapes.Circle(new(c.X + c.Width * 0.12f, c.Y + c.Height * 0.85f), c.Height * 0.42f, glow);
        Shapes.Circle(new(c.X + c.Width * 0.9f, c.Y + c.Height * 0.18f), c.Height * 0.3f, glow);
    }

    private void DrawAction(RectF box, ButtonState state, float s)
    {
        var look = new ButtonLook(state);
        box = box.Moved(0, look.Drop(s));
        bool light = _creative.LightPage;
        var face = look.Tint(light ? _creative.AccentColor : PlatformColor.White);
        Shapes.SoftShadow(box, box.Height / 2, 10 * s, 0.35f);
        Shapes.Pill(box, face);
        _text.Draw(_creative.CallToAction, box, new TextStyle(26 * s, true, TextAlign.Center,
            light ? PlatformColor.White : PlatformColor.Hex(_creative.Bottom)));
    }

    private void DrawClose(RectF box, ButtonState state, float s)
    {
        var look = new ButtonLook(state);
        var center = box.Center;
        float radius = box.Width / 2;
        var ink = _creative.Ink;
        var face = _creative.LightPage ? new PlatformColor(0, 0, 0, 0.1f) : new PlatformColor(0, 0, 0, 0.32f);
        // Hovering adds 0.15 to the face's alpha: 0.1 becomes 0.25 on a light page, 0.32 becomes
        // 0.47 on a dark one.
        Shapes.Circle(center, radius, state == ButtonState.Hovered ? face.WithAlpha(face.A + 0.15f) : face);
        if (_ad.CountdownRemaining > 0)
        {
            // The share of the countdown already served. With a quarter of the time left, done is
            // 0.75 and the bright arc runs from -90 (the top) to 180 degrees. The clamp below
            // keeps the arc within one full turn.
            float done = (float)(1 - _ad.CountdownRemaining / AdPresenter.RewardedCountdownSeconds);
            Shapes.Ring(center, radius - 4 * s, 4 * s, ink.WithAlpha(0.25f));
            Shapes.Ring(center, radius - 4 * s, 4 * s, ink, -90, -90 + 360 * Math.Clamp(done, 0, 1));
            // Rounded up, so the last fraction of a second reads 1; a 0 cannot appear because this
            // branch needs time remaining.
            var seconds = Math.Ceiling(_ad.CountdownRemaining).ToString(CultureInfo.InvariantCulture);
            _text.Draw(seconds, box, new TextStyle(22 * s, true, TextAlign.Center, ink));
            // Leaves before the cross is drawn, so the button shows either the countdown or the
            // cross.
            return;
        }
        float arm = radius * 0.36f;
        // Only the cross sinks on a press; the circle behind it stays put.
        var drop = new System.Numerics.Vector2(0, look.Drop(s));
        Shapes.Line(center + new System.Numerics.Vector2(-arm, -arm) + drop, center + new System.Numerics.Vector2(arm, arm) + drop, 4 * s, ink);
        Shapes.Line(center + new System.Numerics.Vector2(-arm, arm) + drop, center + new System.Numerics.Vector2(arm, -arm) + drop, 4 * s, ink);
    }

    private void DrawRewardStatus(OverlayFrame f)
    {
        float s = f.Scale;
        // The box ends 16 design pixels left of the close button, 98 in from the canvas edge.
        // Right alignment holds the text against the button as its length changes.
        var box = f.Screen(new RectF(f.Canvas.Right - Margin - CloseSize - 16 - 360, f.Canvas.Y + 22, 360, CloseSize));
        var text = _ad.CountdownRemaining > 0
            ? $"Reward in {Math.Ceiling(_ad.CountdownRemaining).ToString(CultureInfo.InvariantCulture)} s"
            : "\u2713 Reward earned";
        _text.Draw(text, box, new TextStyle(22 * s, true, TextAlign.Right, _creative.Ink, Shadow: true));
    }
}
