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
        bool covered = _fonts.Cover(text);
        if (!DrawingCaches.Enabled || !covered)
        {
            // Without a window to keep textures, or with characters the fonts get only next frame: set directly.
            DrawDirect(text, box, style);
            return;
        }
        // Kept at full opacity; the tint fades it (the texture is premultiplied, so all four channels scale).
        var at = new Vector2(EvenFloor(box.X), EvenFloor(box.Y));
        var key = new TextKey(text, box.Width, box.Height, box.X - at.X, box.Y - at.Y, style with { Color = style.Color.WithAlpha(1) });
        byte fade = (byte)MathF.Round(Math.Clamp(style.Color.A, 0, 1) * 255);
        var tint = new Raylib_cs.Color(fade, fade, fade, fade);
        if (Drawings.TryShow(key, at, tint)) return;
        if (!Drawings.HeldStill(key))
        {
            DrawDirect(text, box, style);
            return;
        }
        Make(key);
        Drawings.TryShow(key, at, tint);
    }

    private static float EvenFloor(float v) => 2 * MathF.Floor(v / 2);

    private readonly record struct TextKey(string Text, float Width, float Height, float FracX, float FracY, TextStyle Style);

    // Text is set again only when it, its box or its look change: the HUD's lines stay put for many frames.
    private static readonly DrawnOnce<TextKey> Drawings = DrawingCaches.Register(new DrawnOnce<TextKey>(keepFrames: 60));

    /// <summary>The text set into a texture of its own, with room for lines wider or taller than the box and for the shadow.</summary>
    private void Make(TextKey key)
    {
        var style = key.Style;
        var (font, size) = _fonts.Get(style.PixelSize, style.Bold);
        Wrap(key.Text, font, size, key.Width);
        float widest = 0;
        foreach (var line in _lines) widest = MathF.Max(widest, Raylib.MeasureTextEx(font, line, size, 0).X);
        int padX = (int)MathF.Ceiling(MathF.Max(0, widest - key.Width) + size / 4 + 6);
        int padY = (int)MathF.Ceiling(MathF.Max(0, _lines.Count * style.LineHeight - key.Height) / 2 + size / 2 + 6);
        // Even pads and an even place: the setting rounds half pixels to even, so only a shift by an even count
        // between the screen and the texture puts every glyph on the pixel it would have had.
        padX += padX & 1;
        padY += padY & 1;
        var local = new RectF(padX + key.FracX, padY + key.FracY, key.Width, key.Height);
        var textureSize = new Vector2(MathF.Ceiling(key.FracX + key.Width) + 2 * padX, MathF.Ceiling(key.FracY + key.Height) + 2 * padY);
        // Set as on screen: while a drawing is made, the straight mode the setting asks for keeps it premultiplied,
        // and shown with premultiplied blending it gives what drawing each glyph over the screen would.
        Drawings.Add(key, textureSize, new Vector2(-padX, -padY), 1, new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)0),
            (Painter: this, key.Text, Box: local, Style: style), static s => s.Painter.DrawDirect(s.Text, s.Box, s.Style));
    }

    private void DrawDirect(string text, RectF box, TextStyle style)
    {
        var (font, size) = _fonts.Get(style.PixelSize, style.Bold);
        Blending.Straight();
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
