using System.Buffers.Binary;

namespace Shorebound.Packaging;

/// <summary>
/// What a Mach-O program or library says of the macOS it needs: the least version its load commands ask for
/// (LC_BUILD_VERSION, or the older LC_VERSION_MIN_MACOSX), per architecture of a universal file.
/// </summary>
internal static class MachO
{
    private const uint Magic64 = 0xFEEDFACF;
    private const uint Magic32 = 0xFEEDFACE;
    private const uint FatMagic = 0xCAFEBABE;
    private const uint VersionMinMacOS = 0x24;
    private const uint BuildVersion = 0x32;
    private const uint PlatformMacOS = 1;
    public const int CpuTypeArm64 = 0x0100000C;
    public const int CpuTypeX64 = 0x01000007;

    /// <summary>One architecture's image: its CPU type and the least macOS version it names (null: none named).</summary>
    public sealed record Image(int CpuType, Version? MinimumMacOS);

    /// <summary>Whether the file starts as a Mach-O image or a universal file does.</summary>
    public static bool Is(string file)
    {
        Span<byte> head = stackalloc byte[4];
        using var stream = File.OpenRead(file);
        if (stream.ReadAtLeast(head, 4, throwOnEndOfStream: false) < 4) return false;
        var le = BinaryPrimitives.ReadUInt32LittleEndian(head);
        return le is Magic64 or Magic32 || BinaryPrimitives.ReadUInt32BigEndian(head) == FatMagic;
    }

    /// <summary>The images in the file; a file that is not Mach-O, or is cut short, is an error naming it.</summary>
    public static IReadOnlyList<Image> Read(string file) => Read(File.ReadAllBytes(file), file);

    public static IReadOnlyList<Image> Read(ReadOnlySpan<byte> bytes, string name)
    {
        if (bytes.Length >= 8 && BinaryPrimitives.ReadUInt32BigEndian(bytes) == FatMagic)
        {
            var count = BinaryPrimitives.ReadUInt32BigEndian(bytes[4..]);
            var images = new List<Image>();
            for (int i = 0; i < count; i++)
            {
                var arch = Slice(bytes, 8 + (i * 20), 20, name);
                var offset = BinaryPrimitives.ReadUInt32BigEndian(arch[8..]);
                var size = BinaryPrimitives.ReadUInt32BigEndian(arch[12..]);
                images.Add(ReadThin(Slice(bytes, offset, size, name), name));
            }
            return images;
        }
        return [ReadThin(bytes, name)];
    }

    private static Image ReadThin(ReadOnlySpan<byte> image, string name)
    {
        var magic = BinaryPrimitives.ReadUInt32LittleEndian(Slice(image, 0, 4, name));
        if (magic is not (Magic64 or Magic32)) throw new InvalidDataException($"{name} is not a little-endian Mach-O file");
        int headerSize = magic == Magic64 ? 32 : 28;
        var header = Slice(image, 0, headerSize, name);
        var cpu = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(header[16..]);
        Version? least = null;
        long at = headerSize;
        for (int i = 0; i < commands; i++)
        {
            var command = Slice(image, at, 8, name);
            var kind = BinaryPrimitives.ReadUInt32LittleEndian(command);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(command[4..]);
            if (size < 8) throw new InvalidDataException($"{name}: load command {i} is {size} bytes long");
            var body = Slice(image, at, size, name);
            if (kind == BuildVersion && BinaryPrimitives.ReadUInt32LittleEndian(Slice(body, 8, 4, name)) == PlatformMacOS)
                least = Decode(BinaryPrimitives.ReadUInt32LittleEndian(Slice(body, 12, 4, name)));
            else if (kind == VersionMinMacOS)
                least = Decode(BinaryPrimitives.ReadUInt32LittleEndian(Slice(body, 8, 4, name)));
            at += size;
        }
        return new Image(cpu, least);
    }

    /// <summary>The nibble-packed X.Y.Z of Mach-O versions: xxxx.yy.zz.</summary>
    private static Version Decode(uint packed) => new((int)(packed >> 16), (int)((packed >> 8) & 0xFF), (int)(packed & 0xFF));

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> bytes, long offset, long length, string name) =>
        offset < 0 || length < 0 || offset + length > bytes.Length
            ? throw new InvalidDataException($"{name} is cut short: {length} bytes at {offset} of {bytes.Length}")
            : bytes.Slice((int)offset, (int)length);
}
