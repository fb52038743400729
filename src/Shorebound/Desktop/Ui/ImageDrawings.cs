using System.Numerics;
using Shorebound.Desktop.Drawing;
using Shorebound.Platform.Ui;

namespace Shorebound.Desktop.Ui;

/// <summary>
/// UI images (a button or panel with its shadow, outline, focus ring and icon) drawn once into the atlas and then
/// shown as one quad a frame: the HUD is drawn again only where its looks change. Made with the window's
/// multisampling, so edges come out as on screen; an image whose looks change every frame, or one that does not
/// fit the atlas, is drawn shape by shape as before.
/// </summary>
internal static class ImageDrawings
{
    private static readonly Raylib_cs.Color Untinted = new(255, 255, 255, 255);
    private static readonly Raylib_cs.Color Transparent = new(0, 0, 0, 0);

    private static readonly DrawnOnce<UiRenderer.ImageDrawing> Drawings = DrawingCaches.Register(new DrawnOnce<UiRenderer.ImageDrawing>(keepFrames: 180));

    /// <summary>Shows the image from its drawing, making it once it has held still; false where it is to be painted directly.</summary>
    public static bool TryDraw(in UiRenderer.ImageDrawing look, RectF box)
    {
        if (!DrawingCaches.Enabled || box.Width <= 0 || box.Height <= 0) return false;
        var at = new Vector2(MathF.Floor(box.X), MathF.Floor(box.Y));
        var key = look with { FracX = box.X - at.X, FracY = box.Y - at.Y };
        if (Drawings.TryShow(key, at, Untinted)) return true;
        if (!Drawings.HeldStill(key)) return false;
        int reach = key.Reach;
        var local = new RectF(reach + key.FracX, reach + key.FracY, key.Width, key.Height);
        // The shadow is a drawing of its own, shown inside this one: it is made first, as drawings cannot be made
        // inside one another.
        if (key.ShadowSpread > 0.5f && key.ShadowStrength > 0) ShadowCache.Prepare(key.Shape(local), key.Radius, key.ShadowSpread, key.ShadowStrength);
        var size = new Vector2(MathF.Ceiling(key.FracX + key.Width) + 2 * reach, MathF.Ceiling(key.FracY + key.Height) + 2 * reach);
        if (!Drawings.Add(key, size, new Vector2(-reach), 1, Transparent, (Look: key, Box: local), static s => UiRenderer.Paint(s.Look, s.Box), atlasOnly: true))
            return false;
        return Drawings.TryShow(key, at, Untinted);
    }
}
