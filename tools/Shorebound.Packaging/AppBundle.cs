using System.Buffers.Binary;
using System.Security;

namespace Shorebound.Packaging;

/// <summary>
/// The macOS app: Shorebound.app with the published program, its libraries and assets in Contents/MacOS
/// (the program finds them beside itself), the icon in Contents/Resources and an Info.plist that names the
/// least macOS version any of its Mach-O files asks for.
/// </summary>
internal static class AppBundle
{
    public const string Identifier = "org.shorebound.Shorebound";
    public const string Name = "Shorebound.app";

    /// <summary>The .icns slots for PNG images, by width: 16, 32, 64, 128, 256 and 512 pixels.</summary>
    private static readonly Dictionary<int, string> IconSlots = new() { [16] = "icp4", [32] = "icp5", [64] = "icp6", [128] = "ic07", [256] = "ic08", [512] = "ic09" };

    /// <summary>Makes <paramref name="bundle"/> from a publish folder; returns the least macOS version it asks for.</summary>
    public static Version Make(string published, string program, string bundle, string version, IReadOnlyList<string> iconPngs)
    {
        var macOS = Path.Combine(bundle, "Contents", "MacOS");
        var resources = Path.Combine(bundle, "Contents", "Resources");
        if (Directory.Exists(bundle)) Directory.Delete(bundle, recursive: true);
        CopyFolder(published, macOS);
        if (!File.Exists(Path.Combine(macOS, program))) throw new FileNotFoundException($"no program {program} in {published}");
        Directory.CreateDirectory(resources);
        File.WriteAllBytes(Path.Combine(resources, "shorebound.icns"), Icns(iconPngs));
        var least = LeastMacOS(macOS);
        File.WriteAllText(Path.Combine(bundle, "Contents", "Info.plist"), InfoPlist(program, version, least));
        return least;
    }

    /// <summary>
    /// The highest of the least versions that the Apple silicon images of the Mach-O files below
    /// <paramref name="folder"/> ask for (a universal library's Intel half asks for older ones, which do not
    /// count on the Macs this build is for); a file without such an image is an error.
    /// </summary>
    public static Version LeastMacOS(string folder)
    {
        Version? least = null;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (!MachO.Is(file)) continue;
            var images = MachO.Read(file).Where(i => i.CpuType == MachO.CpuTypeArm64).ToList();
            if (images.Count == 0) throw new InvalidDataException($"{file} has no Apple silicon code");
            foreach (var image in images)
            {
                var asked = image.MinimumMacOS ?? throw new InvalidDataException($"{file} names no least macOS version");
                if (least is null || asked > least) least = asked;
            }
        }
        return least ?? throw new InvalidDataException($"no Mach-O file in {folder}");
    }

    public static string InfoPlist(string program, string version, Version leastMacOS)
    {
        string Text(string s) => SecurityElement.Escape(s);
        return $"""
            <?xml version="1.0" encoding="UTF-8"?>
            <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
            <plist version="1.0">
            <dict>
              <key>CFBundleDevelopmentRegion</key>
              <string>en</string>
              <key>CFBundleDisplayName</key>
              <string>Shorebound</string>
              <key>CFBundleExecutable</key>
              <string>{Text(program)}</string>
              <key>CFBundleIconFile</key>
              <string>shorebound.icns</string>
              <key>CFBundleIdentifier</key>
              <string>{Identifier}</string>
              <key>CFBundleInfoDictionaryVersion</key>
              <string>6.0</string>
              <key>CFBundleName</key>
              <string>Shorebound</string>
              <key>CFBundlePackageType</key>
              <string>APPL</string>
              <key>CFBundleShortVersionString</key>
              <string>{Text(version)}</string>
              <key>CFBundleVersion</key>
              <string>{Text(version)}</string>
              <key>LSApplicationCategoryType</key>
              <string>public.app-category.racing-games</string>
              <key>LSMinimumSystemVersion</key>
              <string>{leastMacOS.ToString(leastMacOS.Build > 0 ? 3 : 2)}</string>
              <key>NSHighResolutionCapable</key>
              <true/>
            </dict>
            </plist>

            """;
    }

    /// <summary>An .icns file of PNG images, each in the slot for its width.</summary>
    public static byte[] Icns(IReadOnlyList<string> pngs)
    {
        var chunks = new List<(string Type, byte[] Data)>();
        foreach (var png in pngs)
        {
            var data = File.ReadAllBytes(png);
            // A PNG's width is the first field of its IHDR chunk, 16 bytes in.
            if (data.Length < 24 || data[1] != (byte)'P' || data[2] != (byte)'N' || data[3] != (byte)'G')
                throw new InvalidDataException($"{png} is not a PNG image");
            var width = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(16));
            if (!IconSlots.TryGetValue(width, out var type)) throw new InvalidDataException($"{png}: no .icns slot for {width} pixels");
            chunks.Add((type, data));
        }
        var length = 8 + chunks.Sum(c => 8 + c.Data.Length);
        var icns = new byte[length];
        "icns"u8.CopyTo(icns);
        BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(4), length);
        int at = 8;
        foreach (var (type, data) in chunks)
        {
            for (int i = 0; i < 4; i++) icns[at + i] = (byte)type[i];
            BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(at + 4), 8 + data.Length);
            data.CopyTo(icns, at + 8);
            at += 8 + data.Length;
        }
        return icns;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            File.Copy(file, target);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(target, File.GetUnixFileMode(file));
        }
    }
}
