namespace Shorebound.Platform.Core;

public enum LogLevel { Normal, Warning, Error, Diagnostic }

/// <summary>One line of the log console.</summary>
public readonly record struct LogLine(double RealTime, LogLevel Level, string Text);

/// <summary>
/// The log console. Normal lines go to standard output exactly as given; warnings and errors to standard
/// error; the engine's own diagnostics only when verbose. Listeners (a log file, a timeline) see every line.
/// </summary>
public sealed class LogConsole
{
    private readonly Clock _clock;
    private readonly List<Action<LogLine>> _listeners = new();
    private readonly object _gate = new();

    internal LogConsole(Clock clock) => _clock = clock;

    public TextWriter Out { get; set; } = System.Console.Out;
    public TextWriter Error { get; set; } = System.Console.Error;
    public bool Verbose { get; set; }

    public void AddListener(Action<LogLine> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<LogLine> listener) => _listeners.Remove(listener);

    /// <summary>A normal line; objects are written as their text.</summary>
    public void Log(object? message) => Write(LogLevel.Normal, message?.ToString() ?? "Null");

    public void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null");

    public void LogError(object? message) => Write(LogLevel.Error, message?.ToString() ?? "Null");

    /// <summary>The engine's own notes; shown only with --verbose.</summary>
    public void Diagnostic(string message) => Write(LogLevel.Diagnostic, message);

    private void Write(LogLevel level, string text)
    {
        var line = new LogLine(_clock.RealTime, level, text);
        lock (_gate)
        {
            switch (level)
            {
                case LogLevel.Normal: Out.WriteLine(text); break;
                case LogLevel.Warning:
                case LogLevel.Error: Error.WriteLine(text); break;
                case LogLevel.Diagnostic when Verbose: Error.WriteLine(text); break;
            }
            foreach (var l in _listeners.ToArray()) l(line);
        }
    }
}
