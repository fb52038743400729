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
    private const int GlOne = 1, GlZero = 0, GlSrcAlpha = 0x0302, GlFuncAdd = 0x8006;
    // Drawn at twice the size and read back with bilinear filtering, each screen pixel the mean of four: the
    // edges come out as smooth as the window's 4x multisampling makes the shapes drawn directly.
    private const int Supersample = 2;

    private readonly record struct Key(float Width, float Height, float Radius, float Spread, float FracX, float FracY);

    private static readonly DrawnOnce<Key> Drawings = DrawingCaches.Register(new DrawnOnce<Key>(keepFrames: 180));

    public static bool TryDraw(RectF r, float radius, float spread, float strength)
    {
        if (!Prepare(r, radius, spread, strength, out var key, out var at)) return false;
        Drawings.TryShow(key, at, Tint(strength));
        return true;
    }

    /// <summary>
    /// Makes the shadow's drawing now if it has none (before a drawing that shows it is begun: drawings cannot be
    /// made inside one another); false where the shadow is not drawn from a texture.
    /// </summary>
    public static bool Prepare(RectF r, float radius, float spread, float strength) => Prepare(r, radius, spread, strength, out _, out _);

    private static bool Prepare(RectF r, float radius, float spread, float strength, out Key key, out Vector2 at)
    {
        key = default;
        at = default;
        if (!DrawingCaches.Enabled || strength > 1 / 0.85f || r.Width <= 0 || r.Height <= 0) return false;
        at = new Vector2(MathF.Floor(r.X), MathF.Floor(r.Y));
        key = new Key(r.Width, r.Height, radius, spread, r.X - at.X, r.Y - at.Y);
        if (!Drawings.TryShowable(key)) Make(key);
        return true;
    }

    // The texture holds the shadow at the alpha 1 / 0.85 of strength would give; the tint brings it to this one
    // (all four channels, as the texture is premultiplied).
    private static Color Tint(float strength)
    {
        byte k = (byte)MathF.Round(Math.Clamp(strength * 0.85f, 0, 1) * 255);
        return new Color(k, k, k, k);
    }

    /// <summary>The shapes at full strength into a texture of their own, each pixel as the shape sets it.</summary>
    private static void Make(Key key)
    {
        float reach = key.Spread * 0.78f, drop = key.Spread * 0.22f;
        int pad = (int)MathF.Ceiling(reach) + 2;
        var size = new Vector2(MathF.Ceiling(key.FracX + key.Width) + 2 * pad, MathF.Ceiling(key.FracY + key.Height + drop) + 2 * pad);
        Drawings.Add(key, size, new Vector2(-pad), Supersample, new Color(0, 0, 0, 0), (key, pad), static state =>
        {
            // Written, not blended, and premultiplied: the shapes never overlap, so each pixel takes its shape's
            // colour times alpha and its alpha as they are, and blending the texture over the screen later gives
            // what the shape itself would.
            var (key, pad) = state;
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlZero, GlOne, GlZero, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            Blending.Hold(true);
            const float S = Supersample;
            Shapes.SoftShadowShapes(new RectF((pad + key.FracX) * S, (pad + key.FracY) * S, key.Width * S, key.Height * S), key.Radius * S, key.Spread * S, 1 / 0.85f);
            Blending.Hold(false);
            Raylib.EndBlendMode();
        });
    }
}
