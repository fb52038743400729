namespace Shorebound.Desktop.Drawing;

/// <summary>The caches of drawings made once (<see cref="DrawnOnce{TKey}"/>), stepped and cleared together by the renderer.</summary>
public static class DrawingCaches
{
    private static readonly List<IDrawnOnce> All = new();

    private static DrawingAtlas? _atlas;
    private static bool _atlasTried;
    private static long _frame, _lastEmptied = -600;

    /// <summary>Whether a window is open to make textures in; off, everything is drawn directly.</summary>
    public static bool Enabled { get; set; }

    /// <summary>The atlas of the open window, made when first asked for; null where it cannot be made (drawings then get textures of their own).</summary>
    internal static DrawingAtlas? Atlas
    {
        get
        {
            if (!_atlasTried && Enabled)
            {
                _atlasTried = true;
                _atlas = DrawingAtlas.TryCreate();
            }
            return _atlas;
        }
    }

    internal static T Register<T>(T cache) where T : IDrawnOnce
    {
        lock (All) All.Add(cache);
        return cache;
    }

    /// <summary>At the start of each frame: each cache lets go of what was not drawn for a while.</summary>
    public static void NextFrame()
    {
        foreach (var cache in All) cache.NextFrame();
        _frame++;
        // A full atlas is emptied (its drawings are made again as they are drawn), so that places taken by sizes
        // no longer drawn (the window resized, other screens) come free; at most every ten seconds, so a set of
        // drawings that does not fit at all is not made again and again.
        if (_atlas is { Places.Full: true } atlas && _frame - _lastEmptied > 600)
        {
            _lastEmptied = _frame;
            foreach (var cache in All) cache.LetGoOfAtlas();
            atlas.Empty();
        }
    }

    /// <summary>The window is closing: every texture goes.</summary>
    public static void Clear()
    {
        foreach (var cache in All) cache.Clear();
        _atlas?.Dispose();
        _atlas = null;
        _atlasTried = false;
    }
}
