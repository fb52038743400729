/*
 * Decodes a PNG into one packed number per pixel and measures the result, so that a window test
 * can judge a screenshot by colour counts and shares. Read walks the file's chunks, joins the
 * compressed image data, inflates it and passes the bytes to Unfilter, which rebuilds each row
 * from the one above. The private constructor then wraps the finished array. The measuring methods
 * find a pixel at row * Width + col, counted from the top left corner.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Shorebound.Tests.Window;

/// <summary>
/// Reads the pixels of an 8-bit RGB or RGBA PNG (what the game's screenshots are), enough to judge what a
/// picture shows. Interlaced and palette images are refused.
/// </summary>
public sealed class PngPixels
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngPixels(int width, int height, uint[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>One 0xRRGGBBAA value per pixel, rows top to bottom.</summary>
    public uint[] Rgba { get; }

    public static PngPixels Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException($"{path}: not a PNG");
        int width = 0, height = 0, channels = 0;
        // Image data may be split over several IDAT chunks at any byte, so the pieces are joined
        // here and inflated as one stream.
        using var compressed = new MemoryStream();
        for (int at = 8; at + 8 <= bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colorType = data[9], interlace = data[12];
                if (depth != 8 || interlace != 0 || colorType is not (2 or 6))
                    throw new InvalidDataException($"{path}: only 8-bit, non-interlaced RGB or RGBA is read (depth {depth}, colour type {colorType})");
                channels = colorType == 6 ? 4 : 3;
            }
            else if (type == "IDAT") compressed.Write(data);
            else if (type == "IEND") break;
            // Besides its data a chunk has 12 bytes: length, type and a closing checksum, which is
            // stepped over unread.
            at += 12 + length;
        }
        // Only the IHDR branch sets channels, to 3 or 4, so zero means that no header was met.
        if (channels == 0) throw new InvalidDataException($"{path}: no IHDR chunk");
        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is led by one filter byte: an RGB picture 2 pixels wide takes 7 bytes a row.
        // ReadExactly throws if the data ends early.
        var raw = new byte[(stride + 1) * height];
        inflater.ReadExactly(raw);
        return new PngPixels(width, height, Unfilter(raw, width, height, channels));
    }

    private static uint[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        // Stays all zero for the top row, which has nothing above it. The swap after each row
        // makes the rebuilt row the next one's reference.
        var previous = new byte[stride];
        var current = new byte[stride];
        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, current, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // The same channel one pixel to the left, already rebuilt, so bytes must be
                // handled left to right. The first pixel uses 0.
                int left = i >= channels ? current[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                // The sum wraps at 256, as PNG filters require: 200 + 100 gives 44.
                current[i] = (byte)(current[i] + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"unknown PNG row filter {filter}"),
                });
            }
            for (int x = 0; x < width; x++)
            {
                int p = x * channels;
                uint a = channels == 4 ? current[p + 3] : 255u;
                pixels[y * width + x] = (uint)current[p] << 24 | (uint)current[p + 1] << 16 | (uint)current[p + 2] << 8 | a;
            }
            (previous, current) = (current, previous);
        }
        return pixels;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, the distances 8, 2, 6, so b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>How many different colours the picture has.</summary>
    public int DistinctColours() => Rgba.Distinct().Count();

    /// <summary>The share of the picture that its most common colour covers, 0 to 1.</summary>
    public double LargestColourShare() => Rgba.GroupBy(c => c).Max(g => g.Count()) / (double)Rgba.Length;

    /// <summary>The share of a box's pixels for which a test on 0xRRGGBBAA holds.</summary>
    public double ShareWhere(int x, int y, int width, int height, Func<uint, bool> test)
    {
        int hits = 0;
        for (int row = y; row < y + height; row++)
            for (int col = x; col < x + width; col++)
                if (test(Rgba[row * Width + col])) hits++;
        return hits / (double)(width * height);
    }

    /// <summary>
    /// Ignores alpha; a channel of 245 passes, 244 does not.
    /// </summary>
    public static bool IsNearWhite(uint rgba) => (rgba >> 24) >= 245 && ((rgba >> 16) & 255) >= 245 && ((rgba >> 8) & 255) >= 245;

    /// <summary>The share of pixels that differ clearly (by more than a small step in a channel) between two pictures.</summary>
    public double ShareDifferentFrom(PngPixels other) => ShareDifferentFrom(other, 0, 0, Width, Height);

    /// <summary>The same within a box of both pictures.</summary>
    public double ShareDifferentFrom(PngPixels other, int x, int y, int width, int height)
    {
        // Pictures of unequal size count as wholly different, since one index would mean different
        // points in them.
        if (other.Width != Width || other.Height != Height) return 1;
        int differ = 0;
        for (int row = y; row < y + height; row++)
            for (int col = x; col < x + width; col++)
            {
                uint a = Rgba[row * Width + col], b = other.Rgba[row * Width + col];
                int dr = Math.Abs((int)(a >> 24) - (int)(b >> 24));
                int dg = Math.Abs((int)((a >> 16) & 255) - (int)((b >> 16) & 255));
                int db = Math.Abs((int)((a >> 8) & 255) - (int)((b >> 8) & 255));
                // A step of 12 still counts as equal, 13 as different; alpha is not compared.
                if (Math.Max(dr, Math.Max(dg, db)) > 12) differ++;
            }
        return differ / (double)(width * height);
    }
}
