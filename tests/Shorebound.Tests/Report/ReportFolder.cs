/*
 * Gives its owner a uniquely named temporary directory, builds paths and writes text files in it,
 * and deletes it with its contents on Dispose.
 */
namespace Shorebound.Tests.Report;

/// <summary>A fresh folder for a test's timelines and pages, removed afterwards.</summary>
public sealed class ReportFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("shorebound-report-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string Write(string name, string text)
    {
        var path = File(name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        // An IOException, such as from a file still held open, is swallowed so that cleanup does
        // not fail a test.
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
