using System.Security.Cryptography;

namespace Shorebound.Packaging;

/// <summary>SHA256SUMS beside the archives, in the form `sha256sum -c` reads: the digest, two spaces, the name.</summary>
internal static class Checksums
{
    public const string FileName = "SHA256SUMS";

    public static void Write(string folder, IEnumerable<string> names)
    {
        var lines = names.Order(StringComparer.Ordinal).Select(name =>
        {
            using var stream = File.OpenRead(Path.Combine(folder, name));
            return $"{Convert.ToHexStringLower(SHA256.HashData(stream))}  {name}\n";
        });
        File.WriteAllText(Path.Combine(folder, FileName), string.Concat(lines));
    }
}
