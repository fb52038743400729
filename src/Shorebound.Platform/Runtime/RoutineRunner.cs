using System.Collections;
using Shorebound.Platform.Core;

namespace Shorebound.Platform.Runtime;

/// <summary>Runs routines on the main thread: each one's first part at once, the rest after its waits.</summary>
public sealed class RoutineRunner
{
    private readonly Engine _engine;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _stepping = new();

    internal RoutineRunner(Engine engine) => _engine = engine;

    public int Count => _routines.Count(r => !r.Finished);

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body) { StartedFrame = _engine.Clock.FrameCount };
        _routines.Add(routine);
        Advance(routine); // runs up to the first wait, as a call would
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines) if (ReferenceEquals(r.Owner, owner)) r.Finished = true;
    }

    internal void StopAllIn(SceneObject o)
    {
        foreach (var r in _routines)
            if (!r.Owner.Object.ActiveInHierarchy || IsWithin(r.Owner.Object, o)) r.Finished = true;
    }

    private static bool IsWithin(SceneObject candidate, SceneObject root)
    {
        for (var x = candidate; x is not null; x = x.Parent)
            if (ReferenceEquals(x, root)) return true;
        return false;
    }

    /// <summary>Resumes every routine whose wait is over; routines started this frame wait for the next.</summary>
    internal void Step()
    {
        var clock = _engine.Clock;
        // A copy, as routines start others while they run; one list kept for it, as this runs every frame.
        _stepping.Clear();
        _stepping.AddRange(_routines);
        foreach (var r in _stepping)
        {
            if (r.Finished) continue;
            if (r.Owner.Object.IsDestroyed) { r.Finished = true; continue; }
            bool due = r.Waiting switch
            {
                Wait w => w.IsOver(clock, r.WaitStartGame, r.WaitStartReal),
                _ => r.StartedFrame < clock.FrameCount,
            };
            if (due) Advance(r);
        }
        _stepping.Clear();
        _routines.RemoveAll(r => r.Finished);
    }

    private void Advance(Routine r)
    {
        if (r.Finished) return;
        if (!r.Body.MoveNext())
        {
            r.Finished = true;
            return;
        }
        r.Waiting = r.Body.Current;
        r.WaitStartGame = _engine.Clock.GameTime;
        r.WaitStartReal = _engine.Clock.RealTime;
        r.StartedFrame = _engine.Clock.FrameCount;
    }
}
