namespace Shorebound.Platform.Ads;

/// <summary>
/// What the simulated network answers a request with: a fixed <see cref="AdAnswer"/>, or a <see cref="DrawnAnswer"/>
/// whose outcome and answer time are drawn for each request from the engine's random source.
/// </summary>
public abstract record NetworkAnswer
{
    /// <summary>
    /// The answer to one request and the seconds it takes; <paramref name="latency"/> is the network's fixed
    /// answer time, for answers that give none of their own.
    /// </summary>
    public abstract (AdAnswer Answer, double Latency) Draw(Random random, double latency);
}
