using System.Numerics;
using Raylib_cs;
using Shorebound.Platform.Ui;

namespace Shorebound.Desktop.Drawing;

/// <summary>
/// Soft shadows drawn once into a texture and then as one quad a frame: a shadow is seven rounded shapes of
/// hundreds of triangles, under every panel and button, and it only changes when its box does. A texture is
/// kept per box size, corner, spread and place within a pixel (so its pixels are the ones the shapes would
/// give there); the strength is the texture's tint, so a shadow that fades in keeps its texture.
/// </summary>
internal static class ShadowCache
{
    private const int GlOne = 1, GlZero = 0, GlFuncAdd = 0x8006;
    // Drawn at twice the size and read back with bilinear filtering, each screen pixel the mean of four: the
    // edges come out as smooth as the window's 4x multisampling makes the shapes drawn directly.
    private const int Supersample = 2;

    private readonly record struct Key(float Width, float Height, float Radius, float Spread, float FracX, float FracY);

    private static readonly DrawnOnce<Key> Drawings = DrawingCaches.Register(new DrawnOnce<Key>(keepFrames: 180));

    public static bool TryDraw(RectF r, float radius, float spread, float strength)
    {
        if (!DrawingCaches.Enabled || strength > 1 / 0.85f || r.Width <= 0 || r.Height <= 0) return false;
        var at = new Vector2(MathF.Floor(r.X), MathF.Floor(r.Y));
        var key = new Key(r.Width, r.Height, radius, spread, r.X - at.X, r.Y - at.Y);
        // The texture holds the shadow at the alpha 1 / 0.85 of strength would give; the tint brings it to this one.
        var tint = new Color((byte)255, (byte)255, (byte)255, (byte)MathF.Round(Math.Clamp(strength * 0.85f, 0, 1) * 255));
        if (!Drawings.TryShow(key, at, tint, premultiplied: false))
        {
            Make(key);
            Drawings.TryShow(key, at, tint, premultiplied: false);
        }
        return true;
    }

    /// <summary>The shapes at full strength into a texture of their own, each pixel as the shape sets it.</summary>
    private static void Make(Key key)
    {
        float reach = key.Spread * 0.78f, drop = key.Spread * 0.22f;
        int pad = (int)MathF.Ceiling(reach) + 2;
        var size = new Vector2(MathF.Ceiling(key.FracX + key.Width) + 2 * pad, MathF.Ceiling(key.FracY + key.Height + drop) + 2 * pad);
        // The shadow's own colour where it is not, so filtering at its edge mixes only the alpha.
        Drawings.Add(key, size, new Vector2(-pad), Supersample, Shapes.ShadowShade.WithAlpha(0).ToRaylib(), () =>
        {
            // Written, not blended: the shapes never overlap, so each pixel takes its shape's colour and alpha as
            // they are, and blending the texture over the screen later gives what the shape itself would.
            Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.Custom);
            const float S = Supersample;
            Shapes.SoftShadowShapes(new RectF((pad + key.FracX) * S, (pad + key.FracY) * S, key.Width * S, key.Height * S), key.Radius * S, key.Spread * S, 1 / 0.85f);
            Raylib.EndBlendMode();
        });
    }
}
