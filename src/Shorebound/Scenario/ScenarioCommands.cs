using System.Globalization;
using Shorebound.Platform;

namespace Shorebound.Scenario;

/// <summary>
/// The table of scenario commands. Each subsystem registers its own verbs (ads, consent, driving) from its
/// own file; the list below names them all, so a new subsystem's verbs are added there.
/// </summary>
public static class ScenarioCommands
{
    private static readonly Dictionary<string, Action<ScenarioRunner, ScenarioLine>> Handlers = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<ScenarioRunner, ScenarioLine, string>> Printers = new(StringComparer.Ordinal);

    static ScenarioCommands()
    {
        CoreCommands.Register();
        AdCommands.Register();
        BannerCommands.Register();
        ConsentCommands.Register();
        DrivingCommands.Register();
        InspectorCommands.Register();
    }

    public static IEnumerable<string> Verbs => Handlers.Keys.Order(StringComparer.Ordinal);

    public static bool IsKnown(string verb) => Handlers.ContainsKey(verb);

    public static void Add(string verb, Action<ScenarioRunner, ScenarioLine> handler) => Handlers[verb] = handler;

    /// <summary>A subject of 'print': the first word after print; the printer returns the value text.</summary>
    public static void AddPrint(string subject, Func<ScenarioRunner, ScenarioLine, string> printer) => Printers[subject] = printer;

    internal static Action<ScenarioRunner, ScenarioLine> Handler(string verb) => Handlers[verb];

    internal static Func<ScenarioRunner, ScenarioLine, string>? Printer(string subject) =>
        Printers.TryGetValue(subject, out var p) ? p : null;

    internal static IEnumerable<string> PrintSubjects => Printers.Keys.Order(StringComparer.Ordinal);

    public static void EnsureRegistered() { }

    // Shared argument readers: every fault names the line.
    public static float Number(ScenarioLine line, int index, float min = float.MinValue, float max = float.MaxValue)
    {
        if (index >= line.Args.Length) throw Fault(line, $"'{line.Verb}' needs {index + 1} argument(s)");
        if (!float.TryParse(line.Args[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || float.IsNaN(v) || v < min || v > max)
            throw Fault(line, $"'{line.Args[index]}' is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return v;
    }

    public static string Word(ScenarioLine line, int index, params string[] allowed)
    {
        if (index >= line.Args.Length) throw Fault(line, $"'{line.Verb}' needs {(allowed.Length > 0 ? string.Join(" or ", allowed) : "an argument")}");
        var w = line.Args[index];
        if (allowed.Length > 0 && !allowed.Contains(w)) throw Fault(line, $"'{line.Verb} {w}': expected {string.Join(" or ", allowed)}");
        return w;
    }

    public static BadInputException Fault(ScenarioLine line, string message) => new(line.File, line.Number, message);
}
