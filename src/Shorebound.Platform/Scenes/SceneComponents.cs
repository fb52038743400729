using System.Collections;

namespace Shorebound.Platform.Scenes;

/// <summary>
/// The components of one type in a scene, the inactive ones left out unless asked for, read from the list the
/// scene keeps. Its foreach enumerator is a struct: frame code walks it without allocating.
/// </summary>
public readonly struct SceneComponents<T> : IEnumerable<T> where T : class
{
    private readonly IReadOnlyList<T> _all;
    private readonly bool _includeInactive;

    internal SceneComponents(IReadOnlyList<T> all, bool includeInactive)
    {
        _all = all;
        _includeInactive = includeInactive;
    }

    public Enumerator GetEnumerator() => new(_all, _includeInactive);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The first one, or null: what most frame code asks.</summary>
    public T? FirstOrDefault()
    {
        foreach (var c in this) return c;
        return null;
    }

    public struct Enumerator : IEnumerator<T>
    {
        private readonly IReadOnlyList<T> _all;
        private readonly bool _includeInactive;
        private int _index;

        internal Enumerator(IReadOnlyList<T> all, bool includeInactive)
        {
            _all = all;
            _includeInactive = includeInactive;
            _index = -1;
            Current = null!;
        }

        public T Current { get; private set; }

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (++_index < _all.Count)
            {
                var c = _all[_index];
                // Checked as the walk reaches it, as a scan of the objects did: an object switched off by an
                // earlier component's code is skipped.
                if (!_includeInactive && !((Core.Component)(object)c).Object.ActiveInHierarchy) continue;
                Current = c;
                return true;
            }
            return false;
        }

        public void Reset() => _index = -1;

        public readonly void Dispose() { }
    }
}
