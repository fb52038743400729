/*
 * Tests the moving, non-trigger colliders against the triggers and compares the overlapping pairs
 * with those of the previous step, kept in _touching. A pair found now but not then is an entry,
 * which Notify reports to both objects and up their parent chains. Lasting contact is thus
 * reported once, and again only after a step without overlap or a call to Forget.
 */
using Shorebound.Platform.Core;

namespace Shorebound.Platform.Colliders;

/// <summary>
/// Finds moving colliders that start touching a trigger and tells the behaviours of both objects and of
/// their ancestors, each with the other collider.
/// </summary>
public sealed class TriggerSystem
{
    private readonly Engine _engine;
    private HashSet<(Collider, Collider)> _touching = new();

    internal TriggerSystem(Engine engine) => _engine = engine;

    internal void Step()
    {
        var colliders = _engine.Scenes.FindComponents<Collider>().ToArray();
        var movers = colliders.Where(c => c.Moves && !c.IsTrigger).ToArray();
        if (movers.Length == 0)
        {
            _touching.Clear();
            return;
        }
        var triggers = colliders.Where(c => c.IsTrigger).ToArray();
        var now = new HashSet<(Collider, Collider)>();
        var entered = new List<(Collider Mover, Collider Trigger)>();
        foreach (var m in movers)
        {
            var box = m.WorldBox;
            foreach (var t in triggers)
            {
                if (ReferenceEquals(m.Object, t.Object) || !box.Intersects(t.WorldBox)) continue;
                now.Add((m, t));
                if (!_touching.Contains((m, t))) entered.Add((m, t));
            }
        }
        // Replaced before the handlers run, so a Forget called from one of them empties the new
        // set and pairs still overlapping enter again next step.
        _touching = now;
        foreach (var (mover, trigger) in entered)
        {
            Notify(trigger.Object, mover);
            Notify(mover.Object, trigger);
        }
    }

    internal void Forget() => _touching.Clear();

    private static void Notify(SceneObject o, Collider other)
    {
        // A handler may change components or disable or destroy objects, so the list is copied and
        // the state is checked again before each call.
        for (var x = o; x is not null; x = x.Parent)
            foreach (var b in x.Components.OfType<Behaviour>().ToArray())
                if (b.Created && b.Enabled && x.ActiveInHierarchy && !x.IsDestroyed) b.OnTriggerEnter(other);
    }
}
