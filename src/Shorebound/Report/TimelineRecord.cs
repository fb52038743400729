namespace Shorebound.Report;

/// <summary>One line of an ad timeline as the report needs it: where it stood in the file, when, and what it said.</summary>
public readonly record struct TimelineRecord(int LineNumber, double Time, string? Format, string? Line, string? Event)
{
    /// <summary>The scene the line was written in (<c>sceneName</c>), when the record names one.</summary>
    public string? Scene { get; init; }
}
