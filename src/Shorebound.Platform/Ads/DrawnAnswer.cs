namespace Shorebound.Platform.Ads;

/// <summary>
/// An answer drawn for each request: a fill with probability <see cref="Fill"/>, an error with probability
/// <see cref="Error"/> (its text <see cref="ErrorText"/>), a no-fill otherwise; after <see cref="Latency"/>, or the
/// network's fixed latency when that is null. Each request takes one draw for its outcome and, with a spread
/// latency, two more for its answer time, so a run repeats exactly for a seed.
/// </summary>
public sealed record DrawnAnswer(double Fill, double Error, string ErrorText, AnswerLatency? Latency) : NetworkAnswer
{
    public override (AdAnswer Answer, double Latency) Draw(Random random, double latency)
    {
        ArgumentNullException.ThrowIfNull(random);
        var outcome = random.NextDouble();
        var answer = outcome < Fill ? AdAnswer.Fill
            : outcome < Fill + Error ? new AdAnswer(AdAnswerKind.Error, ErrorText)
            : AdAnswer.NoFill;
        return (answer, Latency is { } own ? own.Draw(random) : latency);
    }
}

/// <summary>
/// Seconds an answer takes: log-normal with the given median and 90th percentile (a fixed time when both are
/// the same). Network answer times are skewed that way: most answers come near the median, a few much later.
/// </summary>
public sealed record AnswerLatency(double Median, double P90)
{
    /// <summary>The standard normal's 90th percentile.</summary>
    private const double Z90 = 1.2815515655446004;

    public static AnswerLatency Fixed(double seconds) => new(seconds, seconds);

    /// <summary>The spread of the logarithm of the answer time.</summary>
    public double Sigma => P90 > Median ? Math.Log(P90 / Median) / Z90 : 0;

    public double Draw(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (Sigma == 0)
            return Median;
        // Box-Muller: two uniform draws give one standard normal; 1 - u keeps the logarithm finite.
        var u1 = 1 - random.NextDouble();
        var u2 = random.NextDouble();
        var z = Math.Sqrt(-2 * Math.Log(u1)) * Math.Cos(2 * Math.PI * u2);
        return Median * Math.Exp(Sigma * z);
    }
}
