using System.Globalization;
using Shorebound.Hosting;
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;

namespace Shorebound.Scenario;

/// <summary>Runs a scenario against a host, frame by frame.</summary>
public sealed class ScenarioRunner
{
    public ScenarioRunner(DesktopHost host, TextWriter? output = null)
    {
        Host = host;
        Output = output ?? host.Engine.Console.Out;
        ScenarioCommands.EnsureRegistered();
    }

    public DesktopHost Host { get; }
    public Engine Engine => Host.Engine;
    public TextWriter Output { get; }

    /// <summary>Set by 'quit': the remaining lines are skipped.</summary>
    public bool Quit { get; set; }

    /// <summary>The run ends at 'quit' or when the game itself quits (its Quit button, Ctrl+Q).</summary>
    private bool Ended => Quit || Engine.App.QuitRequested;

    /// <summary>Checks that may refuse a command because something covers the game (a full-screen ad, a form).</summary>
    public static event Func<Engine, string?>? CoveringCheck;

    /// <summary>What covers the game's own buttons right now, or null.</summary>
    public string? WhatCoversTheGame() =>
        CoveringCheck?.GetInvocationList().Cast<Func<Engine, string?>>().Select(c => c(Engine)).FirstOrDefault(r => r is not null);

    public void Run(IReadOnlyList<ScenarioLine> lines)
    {
        foreach (var line in lines)
        {
            if (Ended) break;
            Execute(line);
        }
    }

    public void Execute(ScenarioLine line)
    {
        ScenarioCommands.Handler(line.Verb)(this, line);
        // Checked once the command has read what it takes; a left-over word still fails the run at its line.
        ScenarioCommands.CheckAllRead(line);
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count && !Ended; i++) Host.RunFrame();
    }

    /// <summary>Runs frames until the given real seconds have passed (at least one frame for any positive wait).</summary>
    public void WaitReal(double seconds)
    {
        var end = Engine.Clock.RealTime + seconds - 1e-6;
        while (Engine.Clock.RealTime < end && !Ended) Host.RunFrame();
    }

    /// <summary>Runs frames while a condition holds, for at most the given real seconds.</summary>
    public void RunWhile(Func<bool> condition, double maxSeconds)
    {
        var end = Engine.Clock.RealTime + maxSeconds - 1e-6;
        while (condition() && Engine.Clock.RealTime < end && !Ended) Host.RunFrame();
    }

    /// <summary>Writes one result line "= WHAT VALUE".</summary>
    public void Print(string what, string value) => WriteLine($"= {what} {value}");

    public void WriteLine(string text)
    {
        Output.WriteLine(text);
        Output.Flush();
    }

    public static string Format(float value) => value.ToString("0.######", CultureInfo.InvariantCulture);

    public static string Format3(float value)
    {
        var s = value.ToString("0.000", CultureInfo.InvariantCulture);
        return s == "-0.000" ? "0.000" : s;
    }

    public static string FormatValue(object? value) => value switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        Enum e => e.ToString(),
        float f => Format(f),
        double d => d.ToString("0.######", CultureInfo.InvariantCulture),
        DateTime t => t.ToString("yyyy-MM-ddTHH:mm:ss.fff", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        string s => s,
        _ => value.ToString() ?? "null",
    };

    /// <summary>The named object, active ones first; a fault naming the line if there is none.</summary>
    public SceneObject Object(ScenarioLine line, string name) =>
        Engine.Scenes.Find(name) ?? throw ScenarioCommands.Fault(line, $"no scene object named '{Printable.Of(name)}'");
}
