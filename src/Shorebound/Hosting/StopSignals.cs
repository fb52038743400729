using System.Runtime.InteropServices;

namespace Shorebound.Hosting;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (the session ending, Ctrl+C, the terminal closing) end the game as Ctrl+Q does:
/// the frame under way finishes, progress is written, the log and timeline are flushed and closed. A second
/// signal of a kind is not held back: a game that does not stop can still be stopped.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private static readonly (PosixSignal Signal, string Name, int Number)[] Caught =
        [(PosixSignal.SIGTERM, "SIGTERM", 15), (PosixSignal.SIGINT, "SIGINT", 2), (PosixSignal.SIGHUP, "SIGHUP", 1)];

    private readonly List<PosixSignalRegistration> _registrations = [];
    private readonly object _gate = new();
    private Action? _stop;
    private int _received;

    public StopSignals()
    {
        foreach (var (signal, _, number) in Caught)
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context => OnSignal(context, number)));
            }
            catch (PlatformNotSupportedException)
            {
                // A system without that signal never sends it.
            }
        }
    }

    /// <summary>The first signal that asked the game to stop: its name and number, or null.</summary>
    public (string Name, int Number)? Received
    {
        get
        {
            lock (_gate)
                return _received == 0 ? null : (Caught.First(c => c.Number == _received).Name, _received);
        }
    }

    /// <summary>What stops the game (the app's quit request, safe from any thread); run at once if a signal came first.</summary>
    public void StopWith(Action stop)
    {
        bool already;
        lock (_gate)
        {
            _stop = stop;
            already = _received != 0;
        }
        if (already) stop();
    }

    // On a thread of the runtime's: the stop is only requested here, the game's own thread carries it out.
    private void OnSignal(PosixSignalContext context, int number)
    {
        Action? stop;
        lock (_gate)
        {
            if (_received == number)
                return;
            if (_received == 0) _received = number;
            stop = _stop;
        }
        context.Cancel = true;
        stop?.Invoke();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
