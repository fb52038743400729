using System.Numerics;
using Raylib_cs;

namespace Shorebound.Desktop.Drawing;

/// <summary>
/// Drawings made once and then shown as one quad a frame, kept per key while they are drawn: what the UI draws
/// every frame and changes seldom (shadows, text, whole buttons). They live in the shared atlas
/// (<see cref="DrawingAtlas"/>), or in a texture of their own when they do not fit there; all are stored
/// premultiplied. Entries not drawn for a while are let go, and all of them with the window. Every cache registers
/// with <see cref="DrawingCaches"/> so the renderer can step and clear them all. Nothing here allocates once the
/// entries and places are warm: entries and places are reused, the drawing code gets its state as an argument.
/// </summary>
public sealed class DrawnOnce<TKey>(int keepFrames) : IDrawnOnce where TKey : notnull
{
    private sealed class Entry
    {
        public RenderTexture2D Own;
        public AtlasSlot Slot;
        public bool InAtlas;
        public Vector2 Offset;
        public int Supersample;
        public long LastDrawn;
    }

    // Room for a screen's worth of drawings from the start: a table that grows allocates, and a changing label
    // keeps a second or so of its old values around.
    private const int Room = 256;
    private readonly Dictionary<TKey, Entry> _entries = new(Room);
    private readonly Stack<Entry> _spare = new(Room);
    private readonly List<TKey> _stale = new(Room);
    private readonly Dictionary<TKey, long> _seen = new(Room);
    private const int SeenFrames = 8;
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>Whether the key has its drawing made.</summary>
    public bool TryShowable(TKey key) => _entries.ContainsKey(key);

    /// <summary>Shows the drawing of that key with its top left at <paramref name="at"/> (plus its offset); false where there is none yet.</summary>
    public bool TryShow(TKey key, Vector2 at, Color tint)
    {
        if (!_entries.TryGetValue(key, out var entry)) return false;
        entry.LastDrawn = _frame;
        Rectangle source;
        Texture2D texture;
        int width, height;
        if (entry.InAtlas)
        {
            texture = DrawingCaches.Atlas!.Texture;
            source = DrawingAtlas.Source(entry.Slot);
            (width, height) = (entry.Slot.Width, entry.Slot.Height);
        }
        else
        {
            texture = entry.Own.Texture;
            // Render textures are stored bottom up: the source is read with a negative height.
            source = new Rectangle(0, 0, texture.Width, -texture.Height);
            (width, height) = (texture.Width, texture.Height);
        }
        var target = new Rectangle(at.X + entry.Offset.X, at.Y + entry.Offset.Y, width / entry.Supersample, height / entry.Supersample);
        Blending.Premultiplied();
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0, tint);
        return true;
    }

    /// <summary>
    /// Makes the drawing of a key: <paramref name="size"/> pixels (times <paramref name="supersample"/>, filtered
    /// back down when shown) cleared to <paramref name="clear"/>, into which <paramref name="draw"/> draws (with
    /// <paramref name="state"/>), premultiplied; shown <paramref name="offset"/> from the place it is shown at.
    /// With <paramref name="atlasOnly"/> (drawings whose edges need the window's multisampling, which only the
    /// atlas's scratch buffer has) it is made only in the atlas; false where it could not be made.
    /// </summary>
    public bool Add<TState>(TKey key, Vector2 size, Vector2 offset, int supersample, Color clear, TState state, Action<TState> draw, bool atlasOnly = false)
    {
        ArgumentNullException.ThrowIfNull(draw);
        int width = Math.Max(1, (int)MathF.Ceiling(size.X)) * supersample, height = Math.Max(1, (int)MathF.Ceiling(size.Y)) * supersample;
        var entry = _spare.Count > 0 ? _spare.Pop() : new Entry();
        var atlas = DrawingCaches.Atlas;
        if (atlas is not null && atlas.Places.TryTake(width, height, out var slot))
        {
            Blending.BeginMaking();
            atlas.Make(slot, clear, state, draw);
            Blending.EndMaking();
            entry.Slot = slot;
            entry.InAtlas = true;
        }
        else if (atlasOnly)
        {
            _spare.Push(entry);
            return false;
        }
        else
        {
            var texture = Raylib.LoadRenderTexture(width, height);
            if (supersample > 1) Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
            Blending.BeginMaking();
            Raylib.BeginTextureMode(texture);
            Raylib.ClearBackground(clear);
            draw(state);
            Raylib.EndTextureMode();
            Blending.EndMaking();
            entry.Own = texture;
            entry.InAtlas = false;
        }
        entry.Offset = offset;
        entry.Supersample = supersample;
        entry.LastDrawn = _frame;
        _entries[key] = entry;
        return true;
    }

    /// <summary>
    /// Whether the key was asked for in one of the last few frames too; else it is noted. A drawing that changes
    /// every frame is not worth a texture: it is drawn directly until it comes again (as a button going up and
    /// down does), or holds still.
    /// </summary>
    public bool HeldStill(TKey key)
    {
        if (_seen.TryGetValue(key, out long frame) && frame >= _frame - SeenFrames) return true;
        _seen[key] = _frame;
        return false;
    }

    public void NextFrame()
    {
        _frame++;
        _stale.Clear();
        foreach (var (key, frame) in _seen)
            if (frame < _frame - SeenFrames) _stale.Add(key);
        foreach (var key in _stale) _seen.Remove(key);
        _stale.Clear();
        foreach (var (key, entry) in _entries)
            if (_frame - entry.LastDrawn > keepFrames) _stale.Add(key);
        foreach (var key in _stale)
        {
            Release(_entries[key]);
            _entries.Remove(key);
        }
    }

    private void Release(Entry entry)
    {
        if (entry.InAtlas) DrawingCaches.Atlas?.Places.Give(entry.Slot);
        else Raylib.UnloadRenderTexture(entry.Own);
        entry.Own = default;
        _spare.Push(entry);
    }

    /// <summary>Lets the drawings in the atlas go, which is being emptied: they are made again when next drawn.</summary>
    public void LetGoOfAtlas()
    {
        _stale.Clear();
        foreach (var (key, entry) in _entries)
            if (entry.InAtlas) _stale.Add(key);
        foreach (var key in _stale)
        {
            _spare.Push(_entries[key]);
            _entries.Remove(key);
        }
        _stale.Clear();
    }

    /// <summary>Lets every drawing go (the atlas itself is let go by <see cref="DrawingCaches"/>).</summary>
    public void Clear()
    {
        foreach (var entry in _entries.Values)
            if (!entry.InAtlas) Raylib.UnloadRenderTexture(entry.Own);
        _entries.Clear();
        _seen.Clear();
    }
}

/// <summary>What the renderer does to every cache of drawings: step its frame, let all go.</summary>
public interface IDrawnOnce
{
    /// <summary>Called at the start of each frame: lets go of what was not drawn for a while.</summary>
    void NextFrame();

    /// <summary>The atlas is being emptied: its drawings go.</summary>
    void LetGoOfAtlas();

    void Clear();
}
