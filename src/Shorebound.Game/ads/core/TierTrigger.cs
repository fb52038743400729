namespace Shorebound.Game.Ads.Core;

/// <summary>
/// A tier trigger event: the loads to run again once a tier has failed. A subscription is a bound load
/// operation, <c>manager.LoadInterstitial</c>, so it is the pair (manager, operation); pass the method group,
/// not a lambda, or it will never match on unsubscribe. Touched on the main thread only.
/// </summary>
public sealed class TierTrigger
{
    public TierTrigger(string name)
    {
        Name = name;
    }

    public string Name { get; }

    // The trigger is a description; its subscriptions are the current session's.
    private List<Action> _held
    {
        get
        {
            var all = SessionState.Current.TriggerSubscriptions;
            if (!all.TryGetValue(this, out var held))
                all[this] = held = [];
            return held;
        }
    }

    /// <summary>Subscriptions held, a pair held twice counting twice.</summary>
    public int Count => _held.Count;

    public int CountOf(Action subscription) => _held.Count(held => held.Equals(subscription));

    /// <summary>Holds the pair once more, also when it is held already.</summary>
    public void Subscribe(Action subscription)
    {
        ArgumentNullException.ThrowIfNull(subscription);
        _held.Add(subscription);
    }

    /// <summary>Removes the occurrence of the pair added last; a pair not held is ignored.</summary>
    public void Unsubscribe(Action subscription)
    {
        var index = _held.LastIndexOf(subscription);
        if (index >= 0)
            _held.RemoveAt(index);
    }

    /// <summary>
    /// Calls each held subscription once, in subscription order, on the list as it stood when the raise began:
    /// what the calls subscribe or unsubscribe counts from the next raise.
    /// </summary>
    public void Raise()
    {
        if (_held.Count == 0)
            return;
        foreach (var subscription in _held.ToArray())
            subscription();
    }

    public override string ToString() => $"{Name} ({Count})";
}
