using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Device;
using Shorebound.Platform.Runtime;

namespace Shorebound.Game.Ads.Inspector;

/// <summary>
/// Switches the simulated network at run time, so that a person can walk each waterfall path by hand: the
/// device offline or online, and per ad kind the answer of the next requests.
/// </summary>
public static class AdNetworkSwitch
{
    /// <summary>The kinds the network serves, in the order the inspector lists them.</summary>
    public static IReadOnlyList<AdKind> Kinds { get; } = [.. ServedKind.All.Select(k => k.Kind)];

    /// <summary>Online means the device reports its local network.</summary>
    public static void SetOnline(Engine engine, bool online) =>
        engine.Network.Reachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    public static bool IsOnline(Engine engine) => engine.Network.IsOnline;

    /// <summary>
    /// From now on every request of <paramref name="kind"/> answers <paramref name="answer"/> ("fill", "nofill",
    /// "error" or "error:TEXT"); null goes back to the configured answers. Throws ArgumentException for any other text.
    /// </summary>
    public static void Override(AdKind kind, string? answer) => Network().Override(kind, answer);

    public static void Choose(AdKind kind, NetworkChoice choice) => Override(kind, choice.Answer);

    /// <summary>The choice in force for <paramref name="kind"/>; an "error:TEXT" override counts as the error choice.</summary>
    public static NetworkChoice ChoiceOf(AdKind kind) => Network().OverrideOf(kind)?.Kind switch
    {
        null => NetworkChoice.AsConfigured,
        AdAnswerKind.Fill => NetworkChoice.Fill,
        AdAnswerKind.NoFill => NetworkChoice.NoFill,
        _ => NetworkChoice.Error,
    };

    private static SimulatedAdNetwork Network() =>
        AdsRuntime.IsStarted ? AdsRuntime.Current.Network : throw new InvalidOperationException("the ads SDK is not running");
}
