namespace Shorebound.Scenario;

/// <summary>One command of a scenario: its words and where it stands.</summary>
public sealed record ScenarioLine(string File, int Number, string Verb, string[] Args, string Text)
{
    /// <summary>Everything after the verb, as written (captions and names may hold spaces).</summary>
    public string Rest => Text.Length > Verb.Length ? Text[Verb.Length..].Trim() : "";

    /// <summary>How many of the arguments the command has read; the runner refuses a line with more.</summary>
    public int ArgsRead { get; private set; }

    /// <summary>Marks the first <paramref name="count"/> arguments as read.</summary>
    public void Read(int count) => ArgsRead = Math.Max(ArgsRead, Math.Min(count, Args.Length));
}
