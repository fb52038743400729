/*
 * Paints each icon from a table that maps it to a small drawing routine working in fractions of
 * the icon's box, with x to the right and y downward. Draw looks the routine up, settles the
 * colour for holes and hands over an IconCanvas carrying the box and both colours. Shapes are
 * painted in order, so holes are not real gaps but shapes in the Cutout colour laid over earlier
 * ink. Related icons share Speaker and Arrow.
 */
using System.Numerics;
using Shorebound.Desktop.Drawing;
using Shorebound.Platform.Ui;
using PlatformColor = Shorebound.Platform.Core.Color;

namespace Shorebound.Desktop.Ui;

/// <summary>The built-in UI icons, each drawn from a few primitives in a unit square.</summary>
public static class IconPainter
{
    /// <summary>
    /// An icon without an entry here makes Covers return false and Draw return without painting.
    /// Within a routine the order of calls matters, since a cutout painted before its body would be
    /// covered.
    /// </summary>
    private static readonly Dictionary<UiIcon, Action<IconCanvas>> Painters = new()
    {
        [UiIcon.Pause] = c =>
        {
            c.Rect(0.22f, 0.16f, 0.41f, 0.84f, radius: 0.04f);
            c.Rect(0.59f, 0.16f, 0.78f, 0.84f, radius: 0.04f);
        },
        [UiIcon.Play] = c => c.Tri(0.28f, 0.14f, 0.28f, 0.86f, 0.86f, 0.5f),
        [UiIcon.SoundOn] = c =>
        {
            Speaker(c);
            c.Arc(0.5f, 0.5f, 0.2f, 0.07f, -45, 45);
            c.Arc(0.5f, 0.5f, 0.35f, 0.07f, -50, 50);
        },
        [UiIcon.SoundOff] = c =>
        {
            Speaker(c);
            c.Line(0.64f, 0.36f, 0.88f, 0.64f, 0.075f);
            c.Line(0.64f, 0.64f, 0.88f, 0.36f, 0.075f);
        },
        [UiIcon.ArrowRight] = Arrow,
        [UiIcon.ArrowDown] = c => Arrow(c.Turned(1)),
        [UiIcon.ArrowLeft] = c => Arrow(c.Turned(2)),
        [UiIcon.ArrowUp] = c => Arrow(c.Turned(3)),
        [UiIcon.Lock] = c =>
        {
            // With y downward, 180 to 360 degrees is the upper half. The legs line up with the
            // arc's outer edges at 0.5 - 0.2 and 0.5 + 0.2, and end at 0.46, inside the body that
            // starts at 0.44, so no seam shows.
            c.Arc(0.5f, 0.44f, 0.2f, 0.075f, 180, 360);
            c.Rect(0.3f, 0.3f, 0.375f, 0.46f);
            c.Rect(0.625f, 0.3f, 0.7f, 0.46f);
            c.Rect(0.22f, 0.44f, 0.78f, 0.88f, radius: 0.07f);
            c.Dot(0.5f, 0.61f, 0.065f, c.Cutout);
            c.Rect(0.475f, 0.62f, 0.525f, 0.76f, c.Cutout);
        },
        [UiIcon.Home] = c =>
        {
            c.Tri(0.08f, 0.5f, 0.5f, 0.12f, 0.92f, 0.5f);
            c.Rect(0.2f, 0.46f, 0.8f, 0.88f);
            c.Rect(0.42f, 0.62f, 0.58f, 0.88f, c.Cutout);
        },
        [UiIcon.Retry] = c =>
        {
            c.Arc(0.5f, 0.52f, 0.33f, 0.1f, -60, 210);
            // Arrow head at the arc's open end (upper right), pointing along the turn.
            c.Tri(0.6f, 0.06f, 0.86f, 0.3f, 0.56f, 0.38f);
        },
        [UiIcon.Next] = c =>
        {
            c.Tri(0.16f, 0.16f, 0.16f, 0.84f, 0.64f, 0.5f);
            c.Rect(0.68f, 0.16f, 0.82f, 0.84f, radius: 0.03f);
        },
        [UiIcon.Star] = c => c.Fan(StarPoints),
        [UiIcon.Flag] = c =>
        {
            c.Rect(0.16f, 0.08f, 0.24f, 0.94f, radius: 0.03f);
            for (int row = 0; row < 3; row++)
                for (int col = 0; col < 4; col++)
                {
                    // Squares abut, and those with an odd row plus column are faint: row 1, column
                    // 2 starts at (0.54, 0.24) with 35% of the ink's alpha.
                    float x = 0.24f + col * 0.15f, y = 0.1f + row * 0.14f;
                    c.Rect(x, y, x + 0.15f, y + 0.14f, (row + col) % 2 == 0 ? c.Ink : c.Ink.WithAlpha(c.Ink.A * 0.35f));
                }
        },
        [UiIcon.Pedal] = c =>
        {
            c.Rect(0.3f, 0.08f, 0.7f, 0.92f, radius: 0.1f);
            for (int i = 0; i < 4; i++) c.Rect(0.38f, 0.22f + i * 0.16f, 0.62f, 0.28f + i * 0.16f, c.Cutout, 0.02f);
        },
        [UiIcon.Brake] = c =>
        {
            c.Rect(0.12f, 0.3f, 0.88f, 0.78f, radius: 0.1f);
            for (int i = 0; i < 4; i++) c.Rect(0.24f + i * 0.15f, 0.4f, 0.3f + i * 0.15f, 0.68f, c.Cutout, 0.02f);
        },
        [UiIcon.Car] = c =>
        {
            c.Fan([new(0.26f, 0.46f), new(0.36f, 0.26f), new(0.66f, 0.26f), new(0.78f, 0.46f)]);
            c.Rect(0.06f, 0.44f, 0.94f, 0.7f, radius: 0.08f);
            c.Rect(0.39f, 0.31f, 0.5f, 0.44f, c.Cutout, 0.02f);
            c.Rect(0.54f, 0.31f, 0.66f, 0.44f, c.Cutout, 0.02f);
            foreach (var x in new[] { 0.28f, 0.72f })
            {
                // The larger cutout disc goes first, so a ring 0.03 wide separates the wheel from
                // the body.
                c.Dot(x, 0.72f, 0.13f, c.Cutout);
                c.Dot(x, 0.72f, 0.1f);
            }
        },
        [UiIcon.Gear] = c =>
        {
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.Tau / 8;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                // At right angles to the tooth's direction, half its width at the root; the tip
                // narrows to 0.8 of that.
                var side = new Vector2(-dir.Y, dir.X) * 0.07f;
                var inner = new Vector2(0.5f, 0.5f) + dir * 0.25f;
                var outer = new Vector2(0.5f, 0.5f) + dir * 0.44f;
                c.Fan([inner - side, outer - side * 0.8f, outer + side * 0.8f, inner + side]);
            }
            // The hub's radius of 0.3 covers the tooth roots at 0.25, joining all eight teeth.
            c.Dot(0.5f, 0.5f, 0.3f);
            c.Dot(0.5f, 0.5f, 0.12f, c.Cutout);
        },
        [UiIcon.Shield] = c =>
        {
            c.Fan([new(0.5f, 0.06f), new(0.86f, 0.2f), new(0.82f, 0.54f), new(0.5f, 0.94f), new(0.18f, 0.54f), new(0.14f, 0.2f)]);
            c.Line(0.33f, 0.5f, 0.46f, 0.63f, 0.08f, c.Cutout);
            c.Line(0.46f, 0.63f, 0.69f, 0.36f, 0.08f, c.Cutout);
        },
        [UiIcon.Power] = c =>
        {
            // The arc leaves 80 degrees open, from 230 to 310, centred on straight up where the
            // stroke enters.
            c.Arc(0.5f, 0.54f, 0.32f, 0.09f, -50, 230);
            c.Line(0.5f, 0.1f, 0.5f, 0.48f, 0.09f);
        },
    };

    /// <summary>
    /// Initialised after Painters, which works because the star's lambda reads this field only when
    /// it runs.
    /// </summary>
    private static readonly Vector2[] StarPoints = Enumerable.Range(0, 10).Select(i =>
    {
        // Starts straight up and steps 36 degrees, alternating tip and notch: point 0 is (0.5,
        // 0.07). The centre sits at 0.53 because the lower tips reach only to about 0.90.
        float a = -MathF.PI / 2 + i * MathF.PI / 5;
        float r = i % 2 == 0 ? 0.46f : 0.19f;
        return new Vector2(0.5f + MathF.Cos(a) * r, 0.53f + MathF.Sin(a) * r);
    }).ToArray();

    /// <summary>Whether an icon has a painter; one without would silently draw nothing.</summary>
    public static bool Covers(UiIcon icon) => Painters.ContainsKey(icon);

    /// <summary>Draws an icon centred in a box; <paramref name="under"/> is the colour beneath it.</summary>
    public static void Draw(UiIcon icon, RectF box, PlatformColor ink, PlatformColor under)
    {
        if (!Painters.TryGetValue(icon, out var paint) || ink.A <= 0.004f) return;
        // Holes cut in the icon need a colour that reads: on a see-through image, a darker ink.
        if (under.A < 0.5f) under = ink.Darker(0.55f);
        paint(new IconCanvas(box, ink, under));
    }

    /// <summary>
    /// The cone overlaps the box by 0.02 and ends at x 0.5, leaving the right side for waves or a
    /// cross.
    /// </summary>
    private static void Speaker(IconCanvas c)
    {
        c.Rect(0.1f, 0.37f, 0.3f, 0.63f, radius: 0.03f);
        c.Fan([new(0.28f, 0.37f), new(0.5f, 0.16f), new(0.5f, 0.84f), new(0.28f, 0.63f)]);
    }

    /// <summary>
    /// Points right; the other directions come from quarter turns clockwise, so a change here
    /// alters all four arrows.
    /// </summary>
    private static void Arrow(IconCanvas c)
    {
        c.Rect(0.14f, 0.41f, 0.56f, 0.59f, radius: 0.03f);
        c.Tri(0.48f, 0.16f, 0.88f, 0.5f, 0.48f, 0.84f);
    }
}
