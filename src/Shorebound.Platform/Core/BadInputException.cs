namespace Shorebound.Platform.Core;

/// <summary>
/// Bad outside input: a file, a scenario line or an argument that cannot be used.
/// The executable turns it into exit status 2 with one message naming the file and the line.
/// </summary>
public sealed class BadInputException : Exception
{
    public string? File { get; }
    public int Line { get; }

    public BadInputException(string? file, int line, string message) : base(message)
    {
        File = file;
        Line = line;
    }

    /// <summary>"file:line: message", leaving out what is unknown; the file name shown escaped, as values are.</summary>
    public string Describe()
    {
        var file = Printable.OfPath(File);
        var where = File is null ? "" : Line > 0 ? $"{file}:{Line}: " : $"{file}: ";
        return where + Message;
    }
}
