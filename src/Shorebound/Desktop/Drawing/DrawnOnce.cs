using System.Numerics;
using Raylib_cs;

namespace Shorebound.Desktop.Drawing;

/// <summary>
/// Drawings made once into a texture and then shown as one quad a frame, kept per key while they are drawn:
/// what the UI draws every frame and changes seldom (shadows, text). Entries not drawn for a while are let go,
/// and all of them with the window. Every cache registers here so the renderer can step and clear them all.
/// </summary>
public sealed class DrawnOnce<TKey>(int keepFrames) : IDrawnOnce where TKey : notnull
{
    private sealed class Entry(RenderTexture2D texture, Vector2 offset, int supersample)
    {
        public RenderTexture2D Texture { get; } = texture;
        public Vector2 Offset { get; } = offset;
        public int Supersample { get; } = supersample;
        public long LastDrawn { get; set; }
    }

    private readonly Dictionary<TKey, Entry> _entries = new();
    private readonly List<TKey> _stale = new();
    private readonly Dictionary<TKey, long> _seen = new();
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>Shows the drawing of that key with its top left at <paramref name="at"/> (plus its offset); false where there is none yet.</summary>
    public bool TryShow(TKey key, Vector2 at, Color tint, bool premultiplied)
    {
        if (!_entries.TryGetValue(key, out var entry)) return false;
        entry.LastDrawn = _frame;
        var t = entry.Texture.Texture;
        // Render textures are stored bottom up: the source is read with a negative height.
        var source = new Rectangle(0, 0, t.Width, -t.Height);
        var target = new Rectangle(at.X + entry.Offset.X, at.Y + entry.Offset.Y, t.Width / entry.Supersample, t.Height / entry.Supersample);
        if (premultiplied) Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(t, source, target, Vector2.Zero, 0, tint);
        if (premultiplied) Raylib.EndBlendMode();
        return true;
    }

    /// <summary>
    /// Makes the drawing of a key: a texture of <paramref name="size"/> pixels (times
    /// <paramref name="supersample"/>, filtered back down when shown) cleared to <paramref name="clear"/>, into
    /// which <paramref name="draw"/> draws; shown <paramref name="offset"/> from the place it is shown at.
    /// </summary>
    public void Add(TKey key, Vector2 size, Vector2 offset, int supersample, Color clear, Action draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var texture = Raylib.LoadRenderTexture(Math.Max(1, (int)MathF.Ceiling(size.X)) * supersample, Math.Max(1, (int)MathF.Ceiling(size.Y)) * supersample);
        if (supersample > 1) Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(texture);
        Raylib.ClearBackground(clear);
        draw();
        Raylib.EndTextureMode();
        _entries[key] = new Entry(texture, offset, supersample) { LastDrawn = _frame };
    }

    /// <summary>
    /// Whether the key was asked for in the frame before too; else it is noted for the next. A drawing that
    /// changes every frame is not worth a texture: it is drawn directly until it holds still for a frame.
    /// </summary>
    public bool HeldStill(TKey key)
    {
        if (_seen.TryGetValue(key, out long frame) && frame >= _frame - 1) return true;
        _seen[key] = _frame;
        return false;
    }

    public void NextFrame()
    {
        _frame++;
        _stale.Clear();
        foreach (var (key, frame) in _seen)
            if (frame < _frame - 1) _stale.Add(key);
        foreach (var key in _stale) _seen.Remove(key);
        _stale.Clear();
        foreach (var (key, entry) in _entries)
            if (_frame - entry.LastDrawn > keepFrames) _stale.Add(key);
        foreach (var key in _stale)
        {
            Raylib.UnloadRenderTexture(_entries[key].Texture);
            _entries.Remove(key);
        }
    }

    public void Clear()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadRenderTexture(entry.Texture);
        _entries.Clear();
        _seen.Clear();
    }
}

/// <summary>What the renderer does to every cache of drawings: step its frame, let all go.</summary>
public interface IDrawnOnce
{
    /// <summary>Called at the start of each frame: lets go of what was not drawn for a while.</summary>
    void NextFrame();

    void Clear();
}
