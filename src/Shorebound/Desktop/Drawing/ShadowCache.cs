using System.Numerics;
using Raylib_cs;
using Shorebound.Platform.Ui;

namespace Shorebound.Desktop.Drawing;

/// <summary>
/// Soft shadows drawn once into a texture and then as one quad a frame: a shadow is seven rounded shapes of
/// hundreds of triangles, under every panel and button, and it only changes when its box does. A texture is
/// kept per box size, corner, spread and place within a pixel (so its pixels are the ones the shapes would
/// give there); the strength is the texture's tint, so a shadow that fades in keeps its texture. Textures not
/// drawn for a few seconds are let go, and all of them with the window.
/// </summary>
public static class ShadowCache
{
    private const int GlOne = 1, GlZero = 0, GlFuncAdd = 0x8006;
    private const int KeepFrames = 180;
    // Drawn at twice the size and read back with bilinear filtering, each screen pixel the mean of four: the
    // edges come out as smooth as the window's 4x multisampling makes the shapes drawn directly.
    private const int Supersample = 2;

    private readonly record struct Key(float Width, float Height, float Radius, float Spread, float FracX, float FracY);

    private sealed class Entry(RenderTexture2D texture, int pad)
    {
        public RenderTexture2D Texture { get; } = texture;
        public int Pad { get; } = pad;
        public long LastDrawn { get; set; }
    }

    private static readonly Dictionary<Key, Entry> Entries = new();
    private static readonly List<Key> Stale = new();
    private static long _frame;

    /// <summary>Whether a window is open to make textures in; off, shadows are drawn as shapes.</summary>
    public static bool Enabled { get; set; }

    /// <summary>Shadows kept now (for the benchmark's and the tests' look at it).</summary>
    public static int Count => Entries.Count;

    internal static bool TryDraw(RectF r, float radius, float spread, float strength)
    {
        if (!Enabled || strength > 1 / 0.85f || r.Width <= 0 || r.Height <= 0) return false;
        float fx = r.X - MathF.Floor(r.X), fy = r.Y - MathF.Floor(r.Y);
        var key = new Key(r.Width, r.Height, radius, spread, fx, fy);
        if (!Entries.TryGetValue(key, out var entry))
        {
            entry = Make(key);
            Entries[key] = entry;
        }
        entry.LastDrawn = _frame;
        var t = entry.Texture.Texture;
        // Render textures are stored bottom up: the source is read with a negative height.
        var source = new Rectangle(0, 0, t.Width, -t.Height);
        var at = new Rectangle(MathF.Floor(r.X) - entry.Pad, MathF.Floor(r.Y) - entry.Pad, t.Width / Supersample, t.Height / Supersample);
        // The texture holds the shadow at the alpha 1 / 0.85 of strength would give; the tint brings it to this one.
        byte alpha = (byte)MathF.Round(Math.Clamp(strength * 0.85f, 0, 1) * 255);
        Raylib.DrawTexturePro(t, source, at, Vector2.Zero, 0, new Color((byte)255, (byte)255, (byte)255, alpha));
        return true;
    }

    /// <summary>The shapes at full strength into a texture of their own, each pixel as the shape sets it.</summary>
    private static Entry Make(Key key)
    {
        float reach = key.Spread * 0.78f, drop = key.Spread * 0.22f;
        int pad = (int)MathF.Ceiling(reach) + 2;
        int width = (int)MathF.Ceiling(key.FracX + key.Width) + 2 * pad;
        int height = (int)MathF.Ceiling(key.FracY + key.Height + drop) + 2 * pad;
        var texture = Raylib.LoadRenderTexture(width * Supersample, height * Supersample);
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(texture);
        // The shadow's own colour where it is not, so filtering at its edge mixes only the alpha.
        Raylib.ClearBackground(Shapes.ShadowShade.WithAlpha(0).ToRaylib());
        // Written, not blended: the shapes never overlap, so each pixel takes its shape's colour and alpha as
        // they are, and blending the texture over the screen later gives what the shape itself would.
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        const float S = Supersample;
        Shapes.SoftShadowShapes(new RectF((pad + key.FracX) * S, (pad + key.FracY) * S, key.Width * S, key.Height * S), key.Radius * S, key.Spread * S, 1 / 0.85f);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        return new Entry(texture, pad);
    }

    /// <summary>Called at the start of each frame: lets go of the shadows not drawn for a while (a resized window's old sizes).</summary>
    public static void BeginFrame()
    {
        _frame++;
        Stale.Clear();
        foreach (var (key, entry) in Entries)
            if (_frame - entry.LastDrawn > KeepFrames) Stale.Add(key);
        foreach (var key in Stale)
        {
            Raylib.UnloadRenderTexture(Entries[key].Texture);
            Entries.Remove(key);
        }
    }

    /// <summary>Lets go of every texture; the window is closing.</summary>
    public static void Clear()
    {
        foreach (var entry in Entries.Values) Raylib.UnloadRenderTexture(entry.Texture);
        Entries.Clear();
    }
}
