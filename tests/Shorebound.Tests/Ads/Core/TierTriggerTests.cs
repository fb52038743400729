/*
 * Pins down how TierTrigger keeps and calls its subscribers: an ordered list that allows
 * duplicates, where an entry is identified by target object and method together. The tests
 * subscribe small Loader objects that write their names to a shared call list, raise the trigger
 * and compare the list. The last test repeats the identity rule with real manager load methods.
 */
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;

namespace Shorebound.Tests.Ads.Core;

public class TierTriggerTests
{
    /// <summary>A stand-in for a manager: its bound Load is a subscription pair (this, Load).</summary>
    private sealed class Loader(string name, List<string> calls)
    {
        /// <summary>
        /// Runs inside Load, after the name is recorded, which lets a test change the subscriptions
        /// in the middle of a raise.
        /// </summary>
        public Action? OnLoad { get; set; }

        public void Load()
        {
            calls.Add(name);
            OnLoad?.Invoke();
        }
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the list and the trigger start
    /// empty every time.
    /// </summary>
    private readonly List<string> _calls = [];
    private readonly TierTrigger _trigger = new("mediumECPM");

    [Fact]
    public void A_pair_subscribed_twice_is_held_twice_and_called_twice()
    {
        var a = new Loader("a", _calls);
        _trigger.Subscribe(a.Load);
        _trigger.Subscribe(a.Load);
        _trigger.Raise();
        Assert.Equal(["a", "a"], _calls);
        // Each mention of a.Load makes a new delegate, so the count relies on delegate equality,
        // not on the same reference.
        Assert.Equal(2, _trigger.CountOf(a.Load));
    }

    [Fact]
    public void Unsubscribe_removes_one_occurrence_the_last_added()
    {
        var a = new Loader("a", _calls);
        var b = new Loader("b", _calls);
        _trigger.Subscribe(a.Load);
        _trigger.Subscribe(b.Load);
        _trigger.Subscribe(a.Load);
        _trigger.Unsubscribe(a.Load);
        _trigger.Raise();
        // From a, b, a the last a goes. Removing the first one instead would give b, a.
        Assert.Equal(["a", "b"], _calls);
    }

    [Fact]
    public void A_pair_is_the_object_and_the_operation_together()
    {
        var a = new Loader("a", _calls);
        var other = new Loader("a2", _calls);
        _trigger.Subscribe(a.Load);
        _trigger.Unsubscribe(other.Load); // same operation, another object: not held
        _trigger.Unsubscribe(() => a.Load()); // a lambda is not the pair
        Assert.Equal(1, _trigger.CountOf(a.Load));
        Assert.Equal(0, _trigger.CountOf(other.Load));
    }

    [Fact]
    public void Unsubscribing_what_is_not_held_and_raising_an_empty_event_do_nothing()
    {
        var a = new Loader("a", _calls);
        _trigger.Unsubscribe(a.Load);
        _trigger.Raise();
        Assert.Equal(0, _trigger.Count);
        Assert.Empty(_calls);
    }

    [Fact]
    public void A_raise_works_on_the_list_as_it_stood_when_it_began()
    {
        var a = new Loader("a", _calls);
        var b = new Loader("b", _calls);
        var c = new Loader("c", _calls);
        _trigger.Subscribe(a.Load);
        _trigger.Subscribe(b.Load);
        // During the raise a adds c and takes b out: neither counts until the next raise.
        a.OnLoad = () =>
        {
            _trigger.Subscribe(c.Load);
            _trigger.Unsubscribe(b.Load);
        };
        _trigger.Raise();
        // The raise began with a and b, so b is still called after a has removed it, and c is not
        // called although it is already subscribed.
        Assert.Equal(["a", "b"], _calls);

        _calls.Clear();
        // Without this, the second raise would subscribe c once more.
        a.OnLoad = null;
        _trigger.Raise();
        Assert.Equal(["a", "c"], _calls);
    }

    [Fact]
    public void The_manager_load_operations_are_pairs_per_manager()
    {
        // The trigger is never raised here; the managers serve only as delegate targets, so they
        // need no engine or scene.
        var first = new AdmobAdsManager();
        var second = new AdmobAdsManager();
        _trigger.Subscribe(first.LoadInterstitial);
        _trigger.Subscribe(first.LoadInterstitial);
        _trigger.Unsubscribe(second.LoadInterstitial);
        _trigger.Unsubscribe(first.LoadRewardedVideo);
        Assert.Equal(2, _trigger.CountOf(first.LoadInterstitial));
        // The format's Subscription must equal the manager's own method as a pair, or
        // unsubscribing through one would miss entries added through the other.
        Assert.Equal(2, _trigger.CountOf(AdFormats.Interstitial.Subscription(first)));
    }
}
