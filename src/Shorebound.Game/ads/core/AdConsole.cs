
using Shorebound.Platform.Core;

namespace Shorebound.Game.Ads.Core;

/// <summary>
/// One write of the ad service to the log console: a line, a numbered event, or both (an event whose text is
/// the line). <see cref="Text"/> is null for an event that writes nothing.
/// </summary>
public readonly record struct AdConsoleLine(string? Text, LogLevel Level, AdmobGAEvents? Event);

/// <summary>
/// Tells listeners (the ad inspector, the ad timeline) about every line and event the ad service writes, as it
/// writes them. Raised after the line is on the console, on the thread that wrote it.
/// </summary>
public static class AdConsole
{
    /// <summary>The current session's listeners: a listener hears the lines of the session it joined.</summary>
    public static event Action<AdConsoleLine>? Written
    {
        add => SessionState.Current.AdLineWritten += value;
        remove => SessionState.Current.AdLineWritten -= value;
    }

    internal static void Raise(string? text, LogLevel level, AdmobGAEvents? gaEvent) =>
        SessionState.Current.RaiseAdLine(new AdConsoleLine(text, level, gaEvent));

    /// <summary>An error-level line of the ad service (the consent errors).</summary>
    internal static void LogError(LogConsole console, object? message)
    {
        var text = message?.ToString() ?? "Null";
        console.LogError(text);
        Raise(text, LogLevel.Error, null);
    }
}
