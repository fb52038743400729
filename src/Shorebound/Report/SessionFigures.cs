namespace Shorebound.Report;

/// <summary>One session of a cohort, as its spread is shown: its name, seed, ads shown, requests and fill rate.</summary>
public sealed record SessionFigures(string Name, int? Seed, long Shown, long Requests, double? FillRate);
