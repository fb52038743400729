using System.Diagnostics;

namespace Shorebound.Platform.Storage;

/// <summary>
/// Passes the first warning of a kind and then at most one a minute, saying how many it held back: a fault
/// that recurs every frame must not flood standard error.
/// </summary>
public sealed class WarningThrottle(Action<string> warn, Func<TimeSpan>? clock = null)
{
    public static readonly TimeSpan Interval = TimeSpan.FromMinutes(1);

    private static readonly Stopwatch Uptime = Stopwatch.StartNew();
    private readonly Func<TimeSpan> _clock = clock ?? (() => Uptime.Elapsed);
    private TimeSpan? _lastShown;
    private int _held;

    public void Warn(string message)
    {
        var now = _clock();
        if (_lastShown is { } last && now - last < Interval)
        {
            _held++;
            return;
        }
        _lastShown = now;
        warn(_held == 0 ? message : $"{message} (the same fault {_held} more time(s) in the last minute)");
        _held = 0;
    }
}
