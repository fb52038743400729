namespace Shorebound.Platform.Ads;

/// <summary>How the simulated network answers one request: "fill", "nofill", "error" or "error:TEXT".</summary>
public sealed record AdAnswer(AdAnswerKind Kind, string? ErrorText = null) : NetworkAnswer
{
    public const string InternalErrorMessage = "Internal error.";

    public static AdAnswer Fill { get; } = new(AdAnswerKind.Fill);

    public static AdAnswer NoFill { get; } = new(AdAnswerKind.NoFill);

    /// <summary>A fixed answer draws nothing: it is itself, after the network's latency.</summary>
    public override (AdAnswer Answer, double Latency) Draw(Random random, double latency) => (this, latency);

    /// <summary>The error a failed load reports, or null for a fill.</summary>
    public LoadAdError? ToLoadError() => Kind switch
    {
        AdAnswerKind.Fill => null,
        AdAnswerKind.NoFill => new LoadAdError(LoadAdError.NoFillMessage),
        _ => new LoadAdError(ErrorText ?? InternalErrorMessage),
    };

    public static bool TryParse(string? text, out AdAnswer answer)
    {
        answer = Fill;
        switch (text)
        {
            case null:
                return false;
            case "fill":
                return true;
            case "nofill":
                answer = NoFill;
                return true;
            case "error":
                answer = new AdAnswer(AdAnswerKind.Error, InternalErrorMessage);
                return true;
        }
        const string errorPrefix = "error:";
        if (!text.StartsWith(errorPrefix, StringComparison.Ordinal) || text.Length == errorPrefix.Length)
            return false;
        answer = new AdAnswer(AdAnswerKind.Error, text[errorPrefix.Length..]);
        return true;
    }

    public override string ToString() => Kind switch
    {
        AdAnswerKind.Fill => "fill",
        AdAnswerKind.NoFill => "nofill",
        _ => "error:" + ErrorText,
    };
}
