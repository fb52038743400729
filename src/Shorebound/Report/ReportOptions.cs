namespace Shorebound.Report;

/// <summary>What <c>shorebound report</c> was asked for: timelines or folders of them, and the files to write.</summary>
public sealed record ReportOptions(IReadOnlyList<string> Timelines, string? Page, string? Parquet);
