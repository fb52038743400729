using Raylib_cs;

namespace Shorebound.Desktop;

/// <summary>
/// DejaVu Sans and Sans Bold rasterised at the exact pixel size asked for, so text is crisp at every
/// window size. Sizes are loaded on first use and kept; a long run of resizes is bounded by dropping the
/// cache (only between frames, never while a frame still uses a glyph texture).
/// </summary>
public sealed class FontSet : IDisposable
{
    private const int MaxCached = 48;
    private const int ExactUpTo = 64; // larger sizes snap to a multiple of 4 and scale a little
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string _regularPath;
    private readonly string _boldPath;
    private readonly Dictionary<(bool Bold, int Size), Font> _fonts = new();
    private readonly bool _filesPresent;

    public FontSet(string? folder = null)
    {
        folder ??= Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
        _regularPath = Path.Combine(folder, "DejaVuSans.ttf");
        _boldPath = Path.Combine(folder, "DejaVuSans-Bold.ttf");
        _filesPresent = File.Exists(_regularPath) && File.Exists(_boldPath);
    }

    /// <summary>False when the font files are missing: text then falls back to Raylib's built-in font.</summary>
    public bool HasTrueType => _filesPresent;

    /// <summary>The font to draw at a pixel size and the size to pass when drawing it.</summary>
    public (Font Font, float DrawSize) Get(float pixelSize, bool bold)
    {
        pixelSize = Math.Clamp(pixelSize, 4, 400);
        if (!_filesPresent) return (Raylib.GetFontDefault(), pixelSize);
        int size = (int)MathF.Round(pixelSize);
        if (size > ExactUpTo) size = (size + 2) / 4 * 4;
        var key = (bold, size);
        if (!_fonts.TryGetValue(key, out var font))
        {
            font = Raylib.LoadFontEx(bold ? _boldPath : _regularPath, size, Codepoints, Codepoints.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _fonts[key] = font;
        }
        return (font, size == (int)MathF.Round(pixelSize) ? size : pixelSize);
    }

    /// <summary>Called before a frame draws any text: drops the cache if many sizes piled up.</summary>
    public void Trim()
    {
        if (_fonts.Count <= MaxCached) return;
        Clear();
    }

    private void Clear()
    {
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
        _fonts.Clear();
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        // Dashes, quotes, bullet, ellipsis, euro, arrows, check and cross marks, play triangle.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0x2717, 0x25B6, 0x00D7]);
        return list.Distinct().ToArray();
    }

    public void Dispose() => Clear();
}
