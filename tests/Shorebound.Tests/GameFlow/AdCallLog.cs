
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;

namespace Shorebound.Tests.GameFlow;

/// <summary>
/// The game's calls into the ad service as the service's own console lines show them, each with the game
/// time at which it was made. The service writes these lines once it is initialised, whether or not an ad
/// is loaded.
/// </summary>
internal sealed class AdCallLog
{
    public const string Interstitial = "ShowInterstitial";
    public const string ShowBottomRight = "ShowBottomRightLargeBanner";
    public const string HideBottomRight = "HideBottomRightLargeBanner";
    public const string ShowTop = "ShowTopAdaptiveBanner";

    private static readonly (string Prefix, string Call)[] Lines =
    [
        ("GG >> Admob:iad:ShowCall", Interstitial),
        ("GG >> Admob:mediumBanner:ShowCall", ShowBottomRight),
        ("GG >> Admob:mediumBanner:Hide", HideBottomRight),
        ("GG >> Admob:smallAdaptiveBanner:ShowCall", ShowTop),
    ];

    private readonly List<(double Time, string Call)> _calls = [];
    private readonly Clock _clock;

    public AdCallLog(Engine engine)
    {
        _clock = engine.Clock;
        engine.Console.AddListener(Record);
    }

    public string[] Calls
    {
        get { lock (_calls) return _calls.Select(c => c.Call).ToArray(); }
    }

    /// <summary>Game seconds from a moment to each time the call was made.</summary>
    public double[] SecondsAfter(double start, string call)
    {
        lock (_calls) return _calls.Where(c => c.Call == call).Select(c => c.Time - start).ToArray();
    }

    public void Clear()
    {
        lock (_calls) _calls.Clear();
    }

    private void Record(LogLine line)
    {
        foreach (var (prefix, call) in Lines)
            if (line.Text.StartsWith(prefix, StringComparison.Ordinal))
                lock (_calls) _calls.Add((_clock.GameTime, call));
    }
}
