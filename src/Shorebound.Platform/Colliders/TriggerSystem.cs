using Shorebound.Platform.Core;
using Shorebound.Platform.Scenes;

namespace Shorebound.Platform.Colliders;

/// <summary>
/// Finds moving colliders that start touching a trigger and tells the behaviours of both objects and of
/// their ancestors, each with the other collider.
/// </summary>
public sealed class TriggerSystem
{
    private readonly SceneContent _scenes;
    // Kept between steps and refilled: the contact check runs every physics step.
    private HashSet<(Collider, Collider)> _touching = new(), _now = new();
    private readonly List<Collider> _movers = new(), _triggers = new();
    private readonly List<(Collider Mover, Collider Trigger)> _entered = new();

    internal TriggerSystem(SceneContent scenes) => _scenes = scenes;

    internal void Step()
    {
        _movers.Clear();
        _triggers.Clear();
        foreach (var c in _scenes.FindComponents<Collider>())
        {
            if (c.IsTrigger) _triggers.Add(c);
            else if (c.Moves) _movers.Add(c);
        }
        if (_movers.Count == 0)
        {
            _touching.Clear();
            return;
        }
        var now = _now;
        now.Clear();
        _entered.Clear();
        foreach (var m in _movers)
        {
            var box = m.WorldBox;
            foreach (var t in _triggers)
            {
                if (ReferenceEquals(m.Object, t.Object) || !box.Intersects(t.WorldBox)) continue;
                now.Add((m, t));
                if (!_touching.Contains((m, t))) _entered.Add((m, t));
            }
        }
        (_touching, _now) = (now, _touching);
        foreach (var (mover, trigger) in _entered)
        {
            Notify(trigger.Object, mover);
            Notify(mover.Object, trigger);
        }
    }

    internal void Forget() => _touching.Clear();

    private static void Notify(SceneObject o, Collider other)
    {
        for (var x = o; x is not null; x = x.Parent)
        {
            // Components are only ever added, at the end: the first count of them are the ones there now.
            var components = x.Components;
            int count = components.Count;
            for (int i = 0; i < count; i++)
                if (components[i] is ITriggerListener { Listening: true } l && x.ActiveInHierarchy && !x.IsDestroyed) l.Entered(other);
        }
    }
}

/// <summary>A component told when a collider starts touching one of its object's colliders (the behaviours).</summary>
internal interface ITriggerListener
{
    /// <summary>False while it takes no steps: not yet created, or disabled.</summary>
    bool Listening { get; }

    void Entered(Collider other);
}
