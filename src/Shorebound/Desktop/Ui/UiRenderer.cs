using Shorebound.Desktop.Drawing;
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Ui;
using PlatformColor = Shorebound.Platform.Core.Color;
using PlatformImage = Shorebound.Platform.Ui.Image;

namespace Shorebound.Desktop.Ui;

/// <summary>
/// Draws the scene's UI elements in layout order: images (rectangle, rounded, circle; outline; icon;
/// a soft shadow under panels and buttons) and text, with each button's state look applied to it and
/// to what it holds. Design pixels times the UI scale are screen pixels.
/// </summary>
public sealed class UiRenderer
{
    private const float OutlineWidth = 2; // design pixels
    private const float IconFill = 0.62f;  // of the image's shorter side
    private const float FocusGap = 5, FocusWidth = 4; // design pixels
    private static readonly PlatformColor FocusColor = new(1f, 0.78f, 0.18f, 1f);

    private readonly Engine _engine;
    private readonly TextPainter _text;
    private SceneObject? _focused;

    public UiRenderer(Engine engine, TextPainter text)
    {
        _engine = engine;
        _text = text;
    }

    public void Draw()
    {
        float scale = _engine.Ui.Scale;
        var canvas = _engine.Ui.Canvas;
        // Asked before the layout is walked: finding the focus lays the elements out again.
        _focused = _engine.Ui.Focused?.Object;
        var elements = _engine.Ui.Layout();
        for (int i = 0; i < elements.Count; i++)
        {
            var element = elements[i];
            var look = ButtonLook.Of(element.Object);
            var box = element.Rect.Scaled(scale, default).Moved(0, look.Drop(scale));
            if (element.Object.Get<PlatformImage>() is { } image) DrawImage(element, image, box, look, scale, canvas);
            if (element.Object.Get<Text>() is { } text) DrawText(text, box, look, scale);
        }
    }

    private void DrawImage(UiElement element, PlatformImage image, RectF box, ButtonLook look, float scale, RectF canvas)
    {
        bool isButton = element.Object.Get<Button>() is not null;
        var color = isButton ? look.Tint(image.Color) : look.Content(image.Color);
        float radius = image.Shape switch
        {
            ImageShape.Rectangle => 0,
            ImageShape.Circle => MathF.Min(box.Width, box.Height) / 2,
            _ => image.CornerRadius * scale,
        };
        var (spread, strength) = Shadow(element, color, isButton, look, scale, canvas);
        bool focused = isButton && ReferenceEquals(_focused, element.Object);
        var drawing = new ImageDrawing(box.Width, box.Height, 0, 0, image.Shape == ImageShape.Circle, radius, color,
            image.Outline is { } outline ? look.Content(outline) : null, MathF.Max(1, OutlineWidth * scale),
            focused ? FocusGap * scale : 0, MathF.Max(2, FocusWidth * scale), image.Icon, look.Content(image.IconColor), spread, strength);
        if (!ImageDrawings.TryDraw(drawing, box)) Paint(drawing, box);
    }

    /// <summary>
    /// How an image looks, apart from where it is: its box's size, shape, colours, outline, focus ring, icon and
    /// shadow. Two images that look alike draw alike, so it is also the key of the image's drawing made once
    /// (with the box's place within a pixel, which the drawing keeps).
    /// </summary>
    internal readonly record struct ImageDrawing(float Width, float Height, float FracX, float FracY, bool Circle, float Radius,
        PlatformColor Color, PlatformColor? Outline, float OutlineWidth, float FocusGrow, float FocusWidth, UiIcon? Icon,
        PlatformColor IconColor, float ShadowSpread, float ShadowStrength)
    {
        /// <summary>What it draws reaches this far beyond its box on every side: the shadow below it, the focus ring around it.</summary>
        public int Reach => (int)MathF.Ceiling(MathF.Max(ShadowSpread, FocusGrow)) + 3;

        public RectF Shape(RectF box) => Circle ? Square(box) : box;
    }

    /// <summary>Draws an image in a box as it looks, shape by shape (the shadow from its own drawing made once).</summary>
    internal static void Paint(in ImageDrawing d, RectF box)
    {
        var shape = d.Shape(box);
        if (d.ShadowStrength > 0) Shapes.SoftShadow(shape, d.Radius, d.ShadowSpread, d.ShadowStrength);
        Shapes.Rounded(shape, d.Radius, d.Color);
        if (d.Outline is { } outline) Shapes.RoundedOutline(shape, d.Radius, d.OutlineWidth, outline);
        if (d.FocusGrow > 0)
        {
            // The keyboard's focus: a bright ring just outside the button.
            float grow = d.FocusGrow;
            var ring = new RectF(shape.X - grow, shape.Y - grow, shape.Width + 2 * grow, shape.Height + 2 * grow);
            Shapes.RoundedOutline(ring, d.Radius + grow, d.FocusWidth, FocusColor);
        }
        if (d.Icon is { } icon)
        {
            float side = MathF.Min(box.Width, box.Height) * IconFill;
            var iconBox = new RectF(box.Center.X - side / 2, box.Center.Y - side / 2, side, side);
            IconPainter.Draw(icon, iconBox, d.IconColor, d.Color);
        }
    }

    /// <summary>Panels (big opaque boxes holding other elements) and buttons float a little above what is under them: the shadow's spread and strength, 0 for none.</summary>
    private static (float Spread, float Strength) Shadow(UiElement element, PlatformColor color, bool isButton, ButtonLook look, float scale, RectF canvas)
    {
        // Under a see-through box a shadow would show through it as a second box.
        if (color.A < 0.97f || look.State == ButtonState.Disabled) return (0, 0);
        var design = element.Rect;
        bool fillsScreen = design.Width >= canvas.Width * 0.95f && design.Height >= canvas.Height * 0.95f;
        if (fillsScreen) return (0, 0);
        if (isButton)
        {
            float lift = look.State == ButtonState.Pressed ? 0.5f : 1f;
            return (7 * scale * lift, 0.3f * lift);
        }
        if (design.Width >= 180 && design.Height >= 120 && element.Object.Children.Count > 0)
        {
            // A panel on a panel sits lower than one over the scene.
            bool nested = HasImageAbove(element.Object);
            return ((nested ? 8 : 22) * scale, nested ? 0.25f : 0.4f);
        }
        return (0, 0);
    }

    private static bool HasImageAbove(SceneObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p.Get<PlatformImage>() is not null) return true;
        return false;
    }

    private void DrawText(Text text, RectF box, ButtonLook look, float scale)
    {
        var style = new TextStyle(text.Size * scale, text.Bold, text.Align, look.Content(text.Color), text.Shadow);
        _text.Draw(text.Value, box, style);
    }

    private static RectF Square(RectF r)
    {
        float side = MathF.Min(r.Width, r.Height);
        return new RectF(r.Center.X - side / 2, r.Center.Y - side / 2, side, side);
    }
}
