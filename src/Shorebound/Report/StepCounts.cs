namespace Shorebound.Report;

/// <summary>How many steps of each kind fell into one scene or one minute, over every format.</summary>
public sealed class StepCounts
{
    private readonly long[] _counts = new long[Enum.GetValues<AdStepKind>().Length];

    public long this[AdStepKind kind] => _counts[(int)kind];

    /// <summary>Fills among the answers; null without an answer.</summary>
    public double? FillRate => this[AdStepKind.Fill] + this[AdStepKind.NoFill] is var answers and > 0 ? (double)this[AdStepKind.Fill] / answers : null;

    internal void Count(AdStepKind kind) => _counts[(int)kind]++;

    internal void Merge(StepCounts other)
    {
        for (var i = 0; i < _counts.Length; i++) _counts[i] += other._counts[i];
    }
}
