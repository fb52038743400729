using System.Globalization;
using Shorebound.Platform.Core;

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

    // Shared argument readers: every fault names the line, and each marks what it read, so that a word
    // left over after a command's arguments is refused (see CheckAllRead) for every command alike.
    public static float Number(ScenarioLine line, int index, float min = float.MinValue, float max = float.MaxValue)
    {
        var word = Argument(line, index, "a number");
        if (HasNul(word) || !float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || float.IsNaN(v) || v < min || v > max)
            throw Fault(line, $"'{Printable.Of(word)}' is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return v;
    }

    /// <summary>A whole number, such as a count of frames.</summary>
    public static int Count(ScenarioLine line, int index, int min, int max)
    {
        var word = Argument(line, index, "a whole number");
        if (HasNul(word) || !int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
            throw Fault(line, $"'{Printable.Of(word)}' is not a whole number from {min} to {max}");
        return v;
    }

    // The number parser takes trailing NULs for the end of the text: "1\0" would pass for 1.
    private static bool HasNul(string word) => word.Contains('\0', StringComparison.Ordinal);

    public static string Word(ScenarioLine line, int index, params string[] allowed)
    {
        var w = Argument(line, index, allowed.Length > 0 ? string.Join(" or ", allowed) : "an argument");
        if (allowed.Length > 0 && !allowed.Contains(w))
            throw Fault(line, $"'{Printable.Of(string.Join(' ', [line.Verb, .. line.Args[..(index + 1)]]))}': expected {string.Join(" or ", allowed)}");
        return w;
    }

    /// <summary>Everything after the verb as one text, spaces and all (a caption, a file name).</summary>
    public static string Text(ScenarioLine line, string what)
    {
        if (line.Rest.Length == 0) throw Fault(line, $"'{line.Verb}' needs {what}");
        line.Read(line.Args.Length);
        return line.Rest;
    }

    /// <summary>Refuses the line when the command left words unread: "quit now", "wait 1 2 3".</summary>
    public static void CheckAllRead(ScenarioLine line) => NoMoreArguments(line, line.ArgsRead);

    /// <summary>The same refusal before the command acts, for a command that knows how many words it takes.</summary>
    public static void NoMoreArguments(ScenarioLine line, int count)
    {
        if (line.Args.Length > count)
            throw Fault(line, $"'{line.Verb}' takes {count} argument(s), not '{Printable.Of(string.Join(' ', line.Args[count..]))}'");
    }

    private static string Argument(ScenarioLine line, int index, string what)
    {
        if (index >= line.Args.Length)
            throw Fault(line, $"'{line.Verb}' needs {index + 1} argument(s): {what} at place {index + 1}");
        line.Read(index + 1);
        return line.Args[index];
    }

    public static BadInputException Fault(ScenarioLine line, string message) => new(line.File, line.Number, message);
}
