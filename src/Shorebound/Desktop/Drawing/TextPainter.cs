using System.Numerics;
using Raylib_cs;
using Shorebound.Platform.Ui;
using PlatformColor = Shorebound.Platform.Core.Color;

namespace Shorebound.Desktop.Drawing;

/// <summary>How to set a block of text in a box.</summary>
public readonly record struct TextStyle(float PixelSize, bool Bold, TextAlign Align, PlatformColor Color, bool Shadow = false)
{
    public float LineHeight => PixelSize * 1.18f;
}

/// <summary>
/// Sets text in a screen box: lines split on '\n' and wrapped at word breaks to the box's width, each
/// line aligned left, centred or right, the block centred vertically, positions snapped to whole pixels.
/// </summary>
public sealed class TextPainter
{
    private static readonly Vector2[] ShadowOffsets = [new(0, 1.2f), new(0.6f, 0.9f), new(-0.5f, 0.9f), new(0, 0.5f)];

    private readonly FontSet _fonts;
    private readonly List<string> _lines = new();

    public TextPainter(FontSet fonts) => _fonts = fonts;

    public void Draw(string text, RectF box, TextStyle style)
    {
        if (string.IsNullOrEmpty(text) || style.Color.A <= 0.004f) return;
        _fonts.Cover(text);
        var (font, size) = _fonts.Get(style.PixelSize, style.Bold);
        Wrap(text, font, size, box.Width);
        float lineHeight = style.LineHeight;
        float blockHeight = _lines.Count * lineHeight;
        float y = box.Y + (box.Height - blockHeight) / 2 + (lineHeight - size) / 2;
        var color = style.Color.ToRaylib();
        // A soft shadow: a few faint copies spread just below the text.
        var shadow = new Raylib_cs.Color((byte)0, (byte)10, (byte)25, (byte)(style.Color.A * 60));
        float offset = Math.Clamp(size / 18f, 1, 5);
        foreach (var line in _lines)
        {
            float w = Raylib.MeasureTextEx(font, line, size, 0).X;
            float x = style.Align switch
            {
                TextAlign.Left => box.X,
                TextAlign.Right => box.Right - w,
                _ => box.X + (box.Width - w) / 2,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (style.Shadow)
            {
                foreach (var o in ShadowOffsets) Raylib.DrawTextEx(font, line, at + o * offset, size, 0, shadow);
            }
            Raylib.DrawTextEx(font, line, at, size, 0, color);
            y += lineHeight;
        }
    }

    /// <summary>Width of the widest line, in screen pixels, without wrapping.</summary>
    public float MeasureWidth(string text, float pixelSize, bool bold)
    {
        var (font, size) = _fonts.Get(pixelSize, bold);
        return text.Split('\n').Max(l => Raylib.MeasureTextEx(font, l, size, 0).X);
    }

    private void Wrap(string text, Font font, float size, float width)
    {
        _lines.Clear();
        // Most text is one line that fits: set as it is, with nothing split or copied each frame.
        if (!text.Contains('\n') && (width <= 0 || Raylib.MeasureTextEx(font, text, size, 0).X <= width + 0.5f))
        {
            _lines.Add(text);
            return;
        }
        foreach (var paragraph in text.Split('\n'))
        {
            if (width <= 0 || Raylib.MeasureTextEx(font, paragraph, size, 0).X <= width + 0.5f)
            {
                _lines.Add(paragraph);
                continue;
            }
            var words = paragraph.Split(' ');
            var current = "";
            foreach (var word in words)
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Raylib.MeasureTextEx(font, candidate, size, 0).X > width + 0.5f)
                {
                    _lines.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }
            _lines.Add(current);
        }
    }
}
