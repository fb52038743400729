namespace Shorebound.Platform.Core;

/// <summary>
/// What would otherwise be the process's statics: the current engine (and through it the SDKs, their consent
/// state and the main-thread queue) and the parts the game keeps beside it (<see cref="Part{T}"/>). One
/// session is current for a flow of work: the program's main thread, or one test with what it starts. Threads
/// and tasks started from that flow see the same session, so two tests in one process never meet, and the
/// static members that the game and its SDKs are known by forward to the current session.
/// </summary>
public sealed class EngineSession
{
    private static readonly AsyncLocal<EngineSession?> Ambient = new();
    private static int _partTypes;

    private readonly Lock _partsLock = new();
    private object?[] _parts = new object?[4];

    /// <summary>The session of this flow of work; a fresh one is made the first time it is asked for.</summary>
    public static EngineSession Current => Ambient.Value ?? Begin();

    /// <summary>
    /// Makes a fresh session current for this flow of work, as a new process would start, and gives it. The
    /// caches the flow's last session built (<see cref="IKeptAcrossSessions"/>) are taken over.
    /// </summary>
    public static EngineSession Begin()
    {
        var session = new EngineSession();
        if (Ambient.Value is { } previous)
        {
            lock (previous._partsLock)
            {
                session._parts = previous._parts.Select(part => part is IKeptAcrossSessions ? part : null).ToArray();
            }
        }
        Ambient.Value = session;
        return session;
    }

    /// <summary>The engine made last in this session; null until one is.</summary>
    public IEngine? Engine { get; internal set; }

    /// <summary>
    /// The session's one <typeparamref name="T"/>, made with its defaults the first time it is asked for: the
    /// state a layer above the engine keeps for the whole run.
    /// </summary>
    public T Part<T>() where T : class, new()
    {
        var slot = PartSlot<T>.Index;
        var parts = _parts;
        if (slot < parts.Length && parts[slot] is T part) return part;
        lock (_partsLock)
        {
            if (slot >= _parts.Length) Array.Resize(ref _parts, Math.Max(slot + 1, _parts.Length * 2));
            if (_parts[slot] is not T made)
            {
                made = new T();
                _parts[slot] = made;
            }
            return made;
        }
    }

    // Each part type gets its own slot once per process, so finding a part is an array look-up.
    private static class PartSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _partTypes) - 1;
    }
}

/// <summary>
/// A session part that is a cache of work done once and good for every run (worlds already holding the island's
/// terrain): a fresh session in the same flow takes it over, as the statics it replaces outlived a reset.
/// </summary>
internal interface IKeptAcrossSessions;
