/*
 * Builds tiny Mach-O images in memory and checks the CPU type and least macOS version that
 * MachO.Read reports for them. Image lays out a header and its load commands, with bodies made by
 * Words and versions by Packed, so no real binary is needed. A single image must give one result,
 * and a universal file one per architecture in table order. Input that is cut short or is not
 * Mach-O must throw.
 */
using System.Buffers.Binary;
using Shorebound.Packaging;

namespace Shorebound.Tests.Shipping;

/// <summary>The least macOS version read from Mach-O load commands, on small images made here byte by byte.</summary>
public sealed class MachOTests
{
    /// <summary>
    /// The segment command carries no version; it is there to be stepped over by its size.
    /// </summary>
    private const uint BuildVersion = 0x32, VersionMinMacOS = 0x24, Segment64 = 0x19;
    private const uint MacOS = 1, IOS = 2;

    /// <summary>A 64-bit little-endian image with the given load commands, each (kind, body after its 8-byte head).</summary>
    private static byte[] Image(int cpu, params (uint Kind, byte[] Body)[] commands)
    {
        // A build version body of four words is 16 bytes, so its command takes 24 and an image
        // holding only that is 56 bytes long.
        var size = commands.Sum(c => 8 + c.Body.Length);
        // The 64-bit header takes 32 bytes; header fields not written below stay zero.
        var image = new byte[32 + size];
        BinaryPrimitives.WriteUInt32LittleEndian(image, 0xFEEDFACF);
        BinaryPrimitives.WriteInt32LittleEndian(image.AsSpan(4), cpu);
        BinaryPrimitives.WriteUInt32LittleEndian(image.AsSpan(16), (uint)commands.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(image.AsSpan(20), (uint)size);
        int at = 32;
        foreach (var (kind, body) in commands)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(image.AsSpan(at), kind);
            // The stored size includes the 8-byte head, since a reader adds it to the command's
            // start to reach the next one.
            BinaryPrimitives.WriteUInt32LittleEndian(image.AsSpan(at + 4), (uint)(8 + body.Length));
            body.CopyTo(image, at + 8);
            at += 8 + body.Length;
        }
        return image;
    }

    private static byte[] Words(params uint[] words)
    {
        var bytes = new byte[words.Length * 4];
        for (int i = 0; i < words.Length; i++) BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i * 4), words[i]);
        return bytes;
    }

    /// <summary>
    /// Puts 10.13.4 into 0x000A0D04. Minor and patch must stay below 256 or they spill into the
    /// part above.
    /// </summary>
    private static uint Packed(int major, int minor, int patch) => (uint)((major << 16) | (minor << 8) | patch);

    /// <summary>
    /// A build version body holds platform, least version, SDK version and tool count; the older
    /// command holds just the two versions. Least and SDK differ in the macOS cases, so reading the
    /// wrong word would fail.
    /// </summary>
    public static TheoryData<string, byte[], string?> Images => new()
    {
        { "build version for macOS", Image(MachO.CpuTypeArm64, (Segment64, new byte[64]), (BuildVersion, Words(MacOS, Packed(15, 0, 0), Packed(15, 2, 0), 0))), "15.0.0" },
        { "older version-min command", Image(MachO.CpuTypeX64, (VersionMinMacOS, Words(Packed(10, 13, 4), Packed(10, 15, 0)))), "10.13.4" },
        { "build version for iOS only", Image(MachO.CpuTypeArm64, (BuildVersion, Words(IOS, Packed(17, 0, 0), Packed(17, 0, 0), 0))), null },
        { "no version command", Image(MachO.CpuTypeArm64, (Segment64, new byte[64])), null },
    };

    [Theory]
    [MemberData(nameof(Images))]
    public void The_least_macOS_version_comes_from_the_macOS_build_or_version_command(string what, byte[] image, string? least)
    {
        var read = Assert.Single(MachO.Read(image, what));
        Assert.Equal(least, read.MinimumMacOS?.ToString());
    }

    [Fact]
    public void A_universal_file_gives_each_architecture_with_its_own_version()
    {
        var arm = Image(MachO.CpuTypeArm64, (BuildVersion, Words(MacOS, Packed(12, 0, 0), Packed(12, 0, 0), 0)));
        var x64 = Image(MachO.CpuTypeX64, (BuildVersion, Words(MacOS, Packed(10, 15, 0), Packed(12, 0, 0), 0)));
        // An 8-byte header and two 20-byte table entries put the first image at 48; at 56 bytes
        // each, the second starts at 104.
        var fat = new byte[8 + 40 + arm.Length + x64.Length];
        BinaryPrimitives.WriteUInt32BigEndian(fat, 0xCAFEBABE);
        BinaryPrimitives.WriteUInt32BigEndian(fat.AsSpan(4), 2);
        int offset = 48;
        foreach (var (slot, image) in new[] { (0, arm), (1, x64) })
        {
            // Table fields are big-endian, unlike the images. The entry's CPU type stays zero, so
            // the expected types can only come from each image's own header.
            BinaryPrimitives.WriteUInt32BigEndian(fat.AsSpan(8 + (slot * 20) + 8), (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(fat.AsSpan(8 + (slot * 20) + 12), (uint)image.Length);
            image.CopyTo(fat, offset);
            offset += image.Length;
        }
        var images = MachO.Read(fat, "universal");
        Assert.Equal([(MachO.CpuTypeArm64, "12.0.0"), (MachO.CpuTypeX64, "10.15.0")], images.Select(i => (i.CpuType, i.MinimumMacOS!.ToString())));
    }

    [Fact]
    public void A_file_cut_short_is_an_error_naming_it_not_a_wrong_answer()
    {
        var image = Image(MachO.CpuTypeArm64, (BuildVersion, Words(MacOS, Packed(15, 0, 0), Packed(15, 0, 0), 0)));
        // Cutting 6 bytes leaves 50 of 56: the least version is still whole, but the command runs
        // past the end, so it must be refused rather than answered.
        var error = Assert.Throws<InvalidDataException>(() => MachO.Read(image.AsSpan(0, image.Length - 6), "libcut.dylib"));
        Assert.Contains("libcut.dylib", error.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidDataException>(() => MachO.Read("not a Mach-O file at all"u8, "notes.txt"));
    }
}
