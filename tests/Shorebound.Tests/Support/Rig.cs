using Shorebound.Hosting;

namespace Shorebound.Tests.Support;

/// <summary>
/// What every rig shares: a temporary folder of its own (made when first asked for, removed on dispose), the
/// console's standard output and error kept as text, and frames of the headless host's length.
/// </summary>
public abstract class Rig : IDisposable
{
    /// <summary>One frame as the headless host runs it.</summary>
    public const float Frame = HeadlessHost.FrameSeconds;

    private readonly string _folderPrefix;
    private TempFolder? _folder;
    private int _taken;

    protected Rig(string folderPrefix) => _folderPrefix = folderPrefix;

    /// <summary>Where the rig's standard output goes.</summary>
    protected StringWriter OutWriter { get; } = new();

    /// <summary>Where the rig's standard error goes.</summary>
    protected StringWriter ErrWriter { get; } = new();

    public string Folder => (_folder ??= new TempFolder(_folderPrefix)).Path;

    public string Output => OutWriter.ToString();
    public string Errors => ErrWriter.ToString();

    /// <summary>Standard output split into lines.</summary>
    public string[] Lines => SplitLines(Output);

    /// <summary>Standard error split into lines.</summary>
    public string[] ErrorLines => SplitLines(Errors);

    /// <summary>The path of a file in the rig's folder.</summary>
    public string FileIn(string name) => Path.Combine(Folder, name);

    /// <summary>Writes a file in the rig's folder and gives its path.</summary>
    public string Write(string name, string text)
    {
        var path = FileIn(name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>The lines written since the last call (or since the start).</summary>
    public string[] NewLines()
    {
        var lines = Lines;
        var fresh = lines[_taken..];
        _taken = lines.Length;
        return fresh;
    }

    /// <summary>Skips what has been written so far.</summary>
    public void ForgetLines() => NewLines();

    /// <summary>Console lines written while <paramref name="act"/> ran.</summary>
    public string[] LinesOf(Action act)
    {
        var before = Lines.Length;
        act();
        return Lines[before..];
    }

    /// <summary>Error lines written while <paramref name="act"/> ran.</summary>
    public string[] ErrorLinesOf(Action act)
    {
        var before = ErrorLines.Length;
        act();
        return ErrorLines[before..];
    }

    /// <summary>Runs one frame.</summary>
    protected abstract void NextFrame();

    public virtual void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            NextFrame();
    }

    /// <summary>Runs the frames that make up that many seconds, to the nearest frame.</summary>
    public virtual void Seconds(double seconds) => Frames((int)Math.Round(seconds / Frame));

    public virtual void Dispose()
    {
        _folder?.Dispose();
        GC.SuppressFinalize(this);
    }

    public static string[] SplitLines(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => line.TrimEnd('\r')).ToArray();
}
