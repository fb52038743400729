using System.Collections;

namespace Shorebound.Platform.Runtime;

/// <summary>A running routine: an iterator resumed by the engine after each wait it yields.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Behaviour Owner { get; }
    internal IEnumerator Body { get; }
    internal object? Waiting;
    internal double WaitStartGame;
    internal double WaitStartReal;
    internal long StartedFrame;

    public bool Finished { get; internal set; }

    public void Stop() => Finished = true;
}
