using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Shorebound.Platform.Runtime;

/// <summary>Calls a behaviour's operation by name after a delay in game time.</summary>
public sealed class TimedCalls
{
    private sealed record Pending(Behaviour Target, string Operation, MethodInfo Method, double DueGameTime, long Order);

    private readonly Engine _engine;
    private readonly List<Pending> _pending = new();
    private long _order;

    internal TimedCalls(Engine engine) => _engine = engine;

    public int Count => _pending.Count;

    internal void Schedule(Behaviour target, string operation, float delay)
    {
        var method = target.GetType().GetMethod(operation,
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null)
        {
            // A misspelt name is the caller's fault; the engine reports it and carries on.
            _engine.Console.LogWarning($"Trying to call {target.GetType().Name}.{operation}, which does not exist");
            return;
        }
        _pending.Add(new Pending(target, operation, method, _engine.Clock.GameTime + delay, _order++));
    }

    internal bool IsPending(Behaviour target, string operation) =>
        _pending.Any(p => ReferenceEquals(p.Target, target) && p.Operation == operation);

    private bool AnyDue(double now)
    {
        foreach (var p in _pending)
            if (p.DueGameTime <= now + 1e-9) return true;
        return false;
    }

    internal void Step()
    {
        if (_pending.Count == 0) return;
        var now = _engine.Clock.GameTime;
        // Most frames: asked for a time not yet reached. The lambdas below are in a method of their own, as the
        // closure of a captured local is made on entering the method that declares it.
        if (AnyDue(now)) RunDue(now);
    }

    private void RunDue(double now)
    {
        var due = _pending.Where(p => p.DueGameTime <= now + 1e-9).OrderBy(p => p.DueGameTime).ThenBy(p => p.Order).ToArray();
        foreach (var p in due)
        {
            _pending.Remove(p);
            if (p.Target.Object.IsDestroyed || !p.Target.Object.ActiveInHierarchy) continue;
            try
            {
                p.Method.Invoke(p.Target, null);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
    }
}
