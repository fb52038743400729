namespace Shorebound.Scenario;

/// <summary>One command of a scenario: its words and where it stands.</summary>
public sealed record ScenarioLine(string File, int Number, string Verb, string[] Args, string Text)
{
    /// <summary>Everything after the verb, as written (captions and names may hold spaces).</summary>
    public string Rest => Text.Length > Verb.Length ? Text[Verb.Length..].Trim() : "";
}
