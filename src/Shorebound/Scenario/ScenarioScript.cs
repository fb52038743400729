
/*
 * Turns scenario text into ScenarioLine entries in file order. Load reads the file and passes its
 * lines to Parse, which checks only the verb; arguments are left to the commands. An I/O or access
 * error, or an unknown verb, becomes a BadInputException.
 */
using Shorebound.Platform.Core;
using Shorebound.Platform.Storage;

namespace Shorebound.Scenario;

/// <summary>A scenario file: one command a line, '#' starts a comment, blank lines are ignored.</summary>
public static class ScenarioScript
{
    /// <summary>
    /// In bytes: 16 × 1,048,576 = 16,777,216.
    /// </summary>
    private const int ScriptLimit = 16 << 20;

    public static IReadOnlyList<ScenarioLine> Load(string path)
    {
        string[] lines;
        try
        {
            using var text = new StreamReader(new MemoryStream(BoundedFile.ReadAllBytes(path, ScriptLimit)));
            var read = new List<string>();
            while (text.ReadLine() is { } line) read.Add(line);
            lines = read.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BadInputException(path, 0, $"cannot read the scenario: {Printable.OfPath(e.Message)}");
        }
        return Parse(path, lines);
    }

    public static IReadOnlyList<ScenarioLine> Parse(string file, IEnumerable<string> lines)
    {
        var result = new List<ScenarioLine>();
        int number = 0;
        foreach (var raw in lines)
        {
            // Counted before blank lines are skipped, so errors give the 1-based line in the file;
            // 0 stands for the file as a whole.
            number++;
            var hash = raw.IndexOf('#');
            // A '#' cuts even inside a word: "set a#b 5" leaves "set a".
            var text = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (text.Length == 0) continue;
            var words = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var verb = words[0];
            if (!ScenarioCommands.IsKnown(verb))
                throw new BadInputException(file, number, $"unknown command '{Printable.Of(verb)}' (known: {string.Join(", ", ScenarioCommands.Verbs)})");
            result.Add(new ScenarioLine(file, number, verb, words[1..], text));
        }
        return result;
    }
}
