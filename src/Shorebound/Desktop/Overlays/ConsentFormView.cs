/*
 * Lays out and paints a modal card asking for ad consent, and passes the player's answer to the
 * ConsentRuntime. Card places the card for a given frame, AnswerBoxes hangs the two answer boxes
 * from its bottom edge, and Buttons wraps those boxes in click actions. Draw calls Buttons again
 * for the same frame, so the painted buttons match the clickable ones. The view stores no answer
 * itself: it reads the current one from the runtime on each draw.
 */
using Raylib_cs;
using Shorebound.Desktop.Drawing;
using Shorebound.Desktop.Ui;
using Shorebound.Platform.Consent;
using Shorebound.Platform.Ui;
using PlatformColor = Shorebound.Platform.Core.Color;

namespace Shorebound.Desktop.Overlays;

/// <summary>The consent form: a modal card over the dimmed game with an accept and a decline button.</summary>
public sealed class ConsentFormView : IModalOverlay
{
    /// <summary>
    /// Design pixels, not screen pixels: f.Centered multiplies them by the frame's scale.
    /// </summary>
    private const float CardWidth = 660, CardHeight = 392;
    private static readonly PlatformColor Primary = PlatformColor.Hex(0x1F6FA8);
    private static readonly PlatformColor InkDark = PlatformColor.Hex(0x1B2733);
    private static readonly PlatformColor InkSoft = PlatformColor.Hex(0x4A5866);

    private readonly ConsentRuntime _consent;
    private readonly TextPainter _text;

    public ConsentFormView(ConsentRuntime consent, TextPainter text)
    {
        _consent = consent;
        _text = text;
    }

    public IReadOnlyList<OverlayButton> Buttons(OverlayFrame f)
    {
        var (decline, accept) = AnswerBoxes(f);
        return
        [
            new OverlayButton("decline", decline, true, () => { if (_consent.IsFormOnScreen) _consent.Decline(); }),
            new OverlayButton("accept", accept, true, () => { if (_consent.IsFormOnScreen) _consent.Accept(); }),
        ];
    }

    /// <summary>Where the two answers sit on the screen.</summary>
    internal static (RectF Decline, RectF Accept) AnswerBoxes(OverlayFrame f)
    {
        var card = Card(f);
        float s = f.Scale;
        // The card is already in screen pixels, so each offset from it needs the scale too. At
        // scale 1 the pair spans 270 + 20 + 270 = 560, which leaves 50 on either side of the 660
        // card.
        float w = 270 * s, h = 60 * s, gap = 20 * s;
        float y = card.Bottom - 36 * s - h;
        float x = card.Center.X - w - gap / 2;
        return (new RectF(x, y, w, h), new RectF(x + w + gap, y, w, h));
    }

    public void Draw(OverlayFrame f, OverlayPointer pointer)
    {
        float s = f.Scale;
        var screen = f.ScreenCanvas;
        Blending.Straight();
        Raylib.DrawRectangleRec(screen.ToRaylib(), new PlatformColor(0.02f, 0.05f, 0.1f, 0.6f).ToRaylib());
        var card = Card(f);
        Shapes.SoftShadow(card, 22 * s, 30 * s, 0.5f);
        Shapes.Rounded(card, 22 * s, PlatformColor.White);

        var shield = new RectF(card.X + 40 * s, card.Y + 38 * s, 64 * s, 64 * s);
        Shapes.Rounded(shield, 16 * s, Primary.Lighter(0.85f));
        IconPainter.Draw(UiIcon.Shield, shield.Inset(12 * s), Primary, Primary.Lighter(0.85f));
        // The width gives up 60: 20 for the gap after the shield and 40 for the card's right
        // margin.
        _text.Draw("Shorebound values your privacy", new RectF(shield.Right + 20 * s, shield.Y, card.Right - shield.Right - 60 * s, shield.Height),
            new TextStyle(28 * s, true, TextAlign.Left, InkDark));

        // At scale 1 the body starts 126 below the card's top and ends at 236. The footnote takes
        // it to 262, and the answer buttons begin at 296, so a taller body has only 34 to grow
        // into.
        var body = new RectF(card.X + 40 * s, shield.Bottom + 24 * s, card.Width - 80 * s, 110 * s);
        _text.Draw("We and our partners use data from this device to show ads that suit you and to see how they do. " +
                   "Choose whether you consent. The game plays the same either way, and you can change your choice later.",
            body, new TextStyle(19 * s, false, TextAlign.Left, InkSoft));
        _text.Draw("Test consent form \u2022 your answer is kept on this computer" + CurrentChoice(_consent.Answer),
            new RectF(card.X + 40 * s, body.Bottom, card.Width - 80 * s, 26 * s),
            new TextStyle(14 * s, false, TextAlign.Left, InkSoft.WithAlpha(0.75f)));

        foreach (var b in Buttons(f))
        {
            var look = new ButtonLook(pointer.StateOf(b));
            // Only the painted box sinks while pressed; b.Rect, which the pointer is tested
            // against, stays where it is.
            var box = b.Rect.Moved(0, look.Drop(s));
            bool accept = b.Id == "accept";
            float radius = 14 * s;
            if (accept)
            {
                Shapes.SoftShadow(box, radius, 8 * s, 0.3f);
                Shapes.Rounded(box, radius, look.Tint(Primary));
            }
            else
            {
                Shapes.Rounded(box, radius, look.Tint(PlatformColor.Hex(0xEEF2F6)));
                Shapes.RoundedOutline(box, radius, 2 * s, PlatformColor.Hex(0xC5CFD9));
            }
            _text.Draw(accept ? "Consent" : "Do not consent", box,
                new TextStyle(22 * s, true, TextAlign.Center, accept ? PlatformColor.White : InkDark));
        }
    }

    private static RectF Card(OverlayFrame f) => f.Centered(CardWidth, CardHeight);

    /// <summary>Shown again from the privacy choices, the form says what stands now.</summary>
    private static string CurrentChoice(ConsentAnswer answer) => answer switch
    {
        ConsentAnswer.Accepted => " \u2022 your choice now: consent",
        ConsentAnswer.Declined => " \u2022 your choice now: do not consent",
        _ => "",
    };
}
