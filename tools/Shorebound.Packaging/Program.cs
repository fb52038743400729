using System.Globalization;

namespace Shorebound.Packaging;

/// <summary>
/// scripts/package's helper:
///   archive tar.gz|zip FOLDER ARCHIVE EPOCH     pack FOLDER as ARCHIVE, every member at EPOCH (Unix seconds)
///   app PUBLISHED PROGRAM BUNDLE VERSION PNG...  make the macOS app bundle; prints its least macOS version
///   sums FOLDER NAME...                          write FOLDER/SHA256SUMS for those files
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            switch (args)
            {
                case ["archive", var format, var folder, var archive, var epoch]:
                    var time = DateTimeOffset.FromUnixTimeSeconds(long.Parse(epoch, NumberStyles.None, CultureInfo.InvariantCulture));
                    if (format == "zip") DeterministicArchive.WriteZip(folder, archive, time);
                    else if (format == "tar.gz") DeterministicArchive.WriteTarGz(folder, archive, time);
                    else return Usage();
                    return 0;
                case ["app", var published, var program, var bundle, var version, .. var pngs] when pngs.Length > 0:
                    Console.WriteLine(AppBundle.Make(published, program, bundle, version, pngs));
                    return 0;
                case ["sums", var folder, .. var names] when names.Length > 0:
                    Checksums.Write(folder, names);
                    return 0;
                default:
                    return Usage();
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or FormatException or OverflowException)
        {
            Console.Error.WriteLine($"package: {e.Message}");
            return 1;
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: archive tar.gz|zip FOLDER ARCHIVE EPOCH | app PUBLISHED PROGRAM BUNDLE VERSION PNG... | sums FOLDER NAME...");
        return 2;
    }
}
