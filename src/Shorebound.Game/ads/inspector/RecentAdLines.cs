namespace Shorebound.Game.Ads.Inspector;

/// <summary>The last lines of the ad service, newest first, up to a fixed number. Written from any thread.</summary>
public sealed class RecentAdLines
{
    private readonly AdLineRecord[] _ring;
    private readonly object _gate = new();
    private int _next;
    private int _count;

    public RecentAdLines(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _ring = new AdLineRecord[capacity];
    }

    public int Capacity => _ring.Length;

    public void Add(AdLineRecord line)
    {
        lock (_gate)
        {
            _ring[_next] = line;
            _next = (_next + 1) % _ring.Length;
            _count = Math.Min(_count + 1, _ring.Length);
        }
    }

    /// <summary>The lines kept, the newest first.</summary>
    public IReadOnlyList<AdLineRecord> NewestFirst()
    {
        lock (_gate)
        {
            var lines = new AdLineRecord[_count];
            for (var i = 0; i < _count; i++)
                lines[i] = _ring[(_next - 1 - i + _ring.Length) % _ring.Length];
            return lines;
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            Array.Clear(_ring);
            _next = 0;
            _count = 0;
        }
    }
}
