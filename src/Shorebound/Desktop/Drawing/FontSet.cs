using Raylib_cs;

namespace Shorebound.Desktop.Drawing;

/// <summary>
/// DejaVu Sans and Sans Bold rasterised per pixel size, so text is crisp at every window size: small sizes
/// exactly, large ones from the next step of a short ladder, drawn a little smaller (bilinear). Atlases hold
/// ASCII and common punctuation; a text with other characters adds them, and the fonts are made again.
/// Fonts are only dropped between frames, never while a frame may still draw from their textures.
/// </summary>
public sealed class FontSet : IDisposable
{
    private const int MaxCached = 40;
    private const int ExactUpTo = 48;
    private static readonly int[] LargeSizes = [56, 64, 80, 96, 112, 128, 160, 200, 250, 320, 400];

    private readonly string _regularPath;
    private readonly string _boldPath;
    private readonly Dictionary<(bool Bold, int Size), Font> _fonts = new();
    private readonly SortedSet<int> _codepoints = new(BaseCodepoints());
    private int[] _codepointArray;
    private bool _stale;

    public FontSet(string? folder = null)
    {
        folder ??= Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
        _regularPath = Path.Combine(folder, "DejaVuSans.ttf");
        _boldPath = Path.Combine(folder, "DejaVuSans-Bold.ttf");
        HasTrueType = File.Exists(_regularPath) && File.Exists(_boldPath);
        _codepointArray = _codepoints.ToArray();
    }

    /// <summary>False when the font files are missing: text then falls back to Raylib's built-in font.</summary>
    public bool HasTrueType { get; }

    /// <summary>The font to draw at a pixel size and the size to pass when drawing it.</summary>
    public (Font Font, float DrawSize) Get(float pixelSize, bool bold)
    {
        pixelSize = Math.Clamp(pixelSize, 4, LargeSizes[^1]);
        if (!HasTrueType) return (Raylib.GetFontDefault(), pixelSize);
        int exact = (int)MathF.Round(pixelSize);
        int size = exact <= ExactUpTo ? exact : LargeSizeFor(pixelSize);
        var key = (bold, size);
        if (!_fonts.TryGetValue(key, out var font))
        {
            font = Raylib.LoadFontEx(bold ? _boldPath : _regularPath, size, _codepointArray, _codepointArray.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _fonts[key] = font;
        }
        return (font, size == exact ? size : pixelSize);
    }

    // A loop, not First with a lambda: the lambda would capture the size, and a closure be made on every call.
    private static int LargeSizeFor(float pixelSize)
    {
        foreach (int s in LargeSizes)
            if (s >= pixelSize) return s;
        return LargeSizes[^1];
    }

    /// <summary>Makes sure the atlases will hold every character of a text (from the next frame on).</summary>
    /// <returns>whether the atlases hold them already (false: some come with the next frame)</returns>
    public bool Cover(string text)
    {
        bool covered = true;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value > 126 && _codepoints.Add(rune.Value)) covered = false;
        if (!covered) _stale = true;
        return covered && !_stale;
    }

    /// <summary>Called before a frame draws any text: remakes fonts missing characters, and bounds the cache.</summary>
    public void BeginFrame()
    {
        if (!_stale && _fonts.Count <= MaxCached) return;
        if (_stale) _codepointArray = _codepoints.ToArray();
        _stale = false;
        Clear();
    }

    private void Clear()
    {
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
        _fonts.Clear();
    }

    private static IEnumerable<int> BaseCodepoints()
    {
        for (int c = 32; c < 127; c++) yield return c;
        // Dashes, quotes, bullet, ellipsis, multiplication sign, check mark.
        foreach (var c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x00D7, 0x2713 }) yield return c;
    }

    public void Dispose() => Clear();
}
