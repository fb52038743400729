using Shorebound.Desktop.Drawing;

namespace Shorebound.Tests.Drawing;

/// <summary>Places for the UI's drawings in one atlas: apart from each other, inside it, taken again when given back, and emptied when full.</summary>
public class AtlasShelvesTests
{
    private const int Size = 512, Largest = 256;

    private static bool Overlap(AtlasSlot a, AtlasSlot b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void Places_of_mixed_sizes_lie_inside_and_apart_until_the_atlas_is_full()
    {
        var shelves = new AtlasShelves(Size, Largest);
        var taken = new List<AtlasSlot>();
        var sizes = new[] { (30, 20), (120, 64), (7, 7), (256, 100), (64, 64), (33, 19), (200, 30) };
        for (int i = 0; !shelves.Full && i < 1000; i++)
        {
            var (w, h) = sizes[i % sizes.Length];
            if (!shelves.TryTake(w, h, out var slot)) continue;
            Assert.Equal((w, h), (slot.Width, slot.Height));
            Assert.InRange(slot.X, 0, Size - w);
            Assert.InRange(slot.Y, 0, Size - h);
            // Each place keeps its rounded size and a gutter clear of the others.
            var grown = new AtlasSlot(slot.X, slot.Y, AtlasShelves.Round(w) + 1, AtlasShelves.Round(h) + 1);
            Assert.DoesNotContain(taken, t => Overlap(grown, t));
            taken.Add(slot);
        }
        Assert.True(shelves.Full);
        // Shelves waste what lies above the lower drawings on them, but not most of the atlas.
        double used = taken.Sum(t => (double)t.Width * t.Height) / (Size * Size);
        Assert.True(used > 0.3, $"{taken.Count} places fill only {used:P0} of the atlas");
    }

    [Fact]
    public void A_place_given_back_is_taken_by_the_next_drawing_of_its_size()
    {
        var shelves = new AtlasShelves(Size, Largest);
        Assert.True(shelves.TryTake(100, 40, out var label));
        Assert.True(shelves.TryTake(50, 50, out _));
        shelves.Give(label);
        // A changing label: one size, one place, however often it changes.
        for (int i = 0; i < 500; i++)
        {
            Assert.True(shelves.TryTake(99, 38, out var next));
            Assert.Equal((label.X, label.Y), (next.X, next.Y));
            Assert.Equal((99, 38), (next.Width, next.Height));
            shelves.Give(next);
        }
        Assert.False(shelves.Full);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(Largest + 1, 10)]
    [InlineData(10, Largest + 1)]
    public void Drawings_with_no_size_or_too_big_get_no_place(int width, int height)
    {
        var shelves = new AtlasShelves(Size, Largest);
        Assert.False(shelves.TryTake(width, height, out _));
        Assert.False(shelves.Full); // they go elsewhere; the atlas is not full for them
    }

    [Fact]
    public void A_full_atlas_once_reset_gives_its_places_again()
    {
        var shelves = new AtlasShelves(Size, Largest);
        int first = 0;
        while (shelves.TryTake(Largest, Largest, out _)) first++;
        Assert.True(shelves.Full);
        Assert.False(shelves.TryTake(8, 8, out _) && shelves.TryTake(Largest, Largest, out _));
        shelves.Reset();
        Assert.False(shelves.Full);
        int again = 0;
        while (shelves.TryTake(Largest, Largest, out var slot))
        {
            again++;
            Assert.InRange(slot.Y, 0, Size - Largest);
        }
        Assert.Equal(first, again);
    }
}
