/*
 * Holds the reported network as a settable value, local area at first; carrier data counts as
 * online too.
 */
namespace Shorebound.Platform.Device;

/// <summary>What the device reports as its network.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

public sealed class NetworkState
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public bool IsOnline => Reachability != NetworkReachability.NotReachable;
}
