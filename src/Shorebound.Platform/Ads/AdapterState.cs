/*
 * Says whether a mediation adapter is ready; AdapterStatus pairs it with a description.
 */
namespace Shorebound.Platform.Ads;

public enum AdapterState
{
    NotReady,
    Ready,
}
