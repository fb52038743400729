namespace Shorebound.Platform.Ads;

/// <summary>What initialisation reports: each adapter's class name and status, in the configured order.</summary>
public sealed class InitializationStatus
{
    public InitializationStatus(IReadOnlyList<KeyValuePair<string, AdapterStatus>> adapters)
    {
        Adapters = adapters;
    }

    /// <summary>Adapter class name to status, in order; a list so that the order is part of the contract.</summary>
    public IReadOnlyList<KeyValuePair<string, AdapterStatus>> Adapters { get; }

    public AdapterStatus? Find(string className) =>
        Adapters.FirstOrDefault(entry => entry.Key == className).Value;
}
