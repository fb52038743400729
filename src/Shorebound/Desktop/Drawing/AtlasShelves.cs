namespace Shorebound.Desktop.Drawing;

/// <summary>A place in the atlas: its corner and size in pixels.</summary>
public readonly record struct AtlasSlot(int X, int Y, int Width, int Height);

/// <summary>
/// Where drawings go in a square atlas: in shelves, rows of drawings of about one height, each place with a
/// gutter of empty pixels around it (filtering at a drawing's edge reads them). A place given back is taken again
/// by the next drawing of its size (a changing label keeps one size). When nothing fits, <see cref="Full"/> says
/// so, and <see cref="Reset"/> empties the atlas for the drawings to be made again.
/// </summary>
public sealed class AtlasShelves(int size, int largest)
{
    private const int Align = 4, Gutter = 4;

    private readonly List<(int Y, int Height, int Used)> _shelves = new();
    private readonly Dictionary<(int W, int H), Stack<AtlasSlot>> _free = new();
    private int _end;

    /// <summary>A drawing found no place since the last reset.</summary>
    public bool Full { get; private set; }

    public bool TryTake(int width, int height, out AtlasSlot slot)
    {
        slot = default;
        if (width <= 0 || height <= 0 || width > largest || height > largest) return false;
        var sized = (Round(width), Round(height));
        if (_free.TryGetValue(sized, out var free) && free.Count > 0)
        {
            slot = free.Pop() with { Width = width, Height = height };
            return true;
        }
        int w = sized.Item1 + Gutter, h = sized.Item2 + Gutter;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var shelf = _shelves[i];
            // A shelf takes drawings of about its height, so little is lost above them.
            if (shelf.Height < h || shelf.Height > h + h / 4 + Align || shelf.Used + w > size) continue;
            slot = new AtlasSlot(shelf.Used, shelf.Y, width, height);
            _shelves[i] = shelf with { Used = shelf.Used + w };
            return true;
        }
        if (_end + h > size || w > size)
        {
            Full = true;
            return false;
        }
        _shelves.Add((_end, h, w));
        slot = new AtlasSlot(0, _end, width, height);
        _end += h;
        return true;
    }

    /// <summary>Gives a place back, for the next drawing of its size.</summary>
    public void Give(AtlasSlot slot)
    {
        var sized = (Round(slot.Width), Round(slot.Height));
        if (!_free.TryGetValue(sized, out var free)) _free[sized] = free = new Stack<AtlasSlot>();
        free.Push(slot);
    }

    /// <summary>Every place free again (the drawings in them are let go by their caches).</summary>
    public void Reset()
    {
        _shelves.Clear();
        _free.Clear();
        _end = 0;
        Full = false;
    }

    /// <summary>The size a place of that size takes (its drawing is written over all of it, so nothing of an earlier one is left there).</summary>
    public static int Round(int v) => (v + Align - 1) / Align * Align;
}
