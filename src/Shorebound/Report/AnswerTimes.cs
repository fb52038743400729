namespace Shorebound.Report;

/// <summary>
/// The times from request to answer at one tier, in bounded memory: the first <see cref="KeptExactly"/> exactly,
/// and all of them in buckets 1% wide (from 1 ms to about 3 hours), so percentiles of any number of answers are
/// exact while the answers fit and within 1% beyond.
/// </summary>
public sealed class AnswerTimes
{
    public const int KeptExactly = 1 << 16;

    private const double Smallest = 0.001;
    private const double Step = 1.01;
    private const int Buckets = 1600;
    private static readonly double LogStep = Math.Log(Step);

    private readonly List<double> _exact = [];
    private int[]? _buckets;
    private long _zeroes;

    public long Count { get; private set; }
    public double Sum { get; private set; }
    public double Max { get; private set; }

    public double? Mean => Count == 0 ? null : Sum / Count;

    /// <summary>The first answers' times, in the order they came.</summary>
    public IReadOnlyList<double> Kept => _exact;

    /// <summary>Whether every answer is among <see cref="Kept"/>, which makes the percentiles exact.</summary>
    public bool IsExact => Count == _exact.Count;

    public void Add(double seconds)
    {
        Count++;
        Sum += seconds;
        Max = Math.Max(Max, seconds);
        if (_exact.Count < KeptExactly)
            _exact.Add(seconds);
        if (seconds < Smallest)
            _zeroes++;
        else
            (_buckets ??= new int[Buckets])[BucketOf(seconds)]++;
    }

    public void Merge(AnswerTimes other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Count += other.Count;
        Sum += other.Sum;
        Max = Math.Max(Max, other.Max);
        foreach (var s in other._exact)
        {
            if (_exact.Count >= KeptExactly) break;
            _exact.Add(s);
        }
        _zeroes += other._zeroes;
        if (other._buckets is { } theirs)
        {
            var ours = _buckets ??= new int[Buckets];
            for (var i = 0; i < Buckets; i++) ours[i] += theirs[i];
        }
    }

    /// <summary>The time below which the fraction <paramref name="p"/> of the answers came (nearest rank); null without answers.</summary>
    public double? Percentile(double p)
    {
        if (Count == 0)
            return null;
        var rank = Math.Max(1, (long)Math.Ceiling(p * Count));
        if (IsExact)
        {
            var sorted = _exact.Order().ToArray();
            return sorted[rank - 1];
        }
        if (rank <= _zeroes)
            return 0;
        var seen = _zeroes;
        for (var i = 0; i < Buckets; i++)
        {
            seen += _buckets![i];
            if (seen >= rank)
                return Math.Min(Smallest * Math.Pow(Step, i + 0.5), Max);
        }
        return Max;
    }

    private static int BucketOf(double seconds) =>
        Math.Clamp((int)(Math.Log(seconds / Smallest) / LogStep), 0, Buckets - 1);
}
