using Shorebound.Platform.Ads;

namespace Shorebound.Scenario;

/// <summary>`consent accept`, `consent decline` and `consent dismiss` answer the consent form on screen.</summary>
internal static class ConsentCommands
{
    internal static void Register() => ScenarioCommands.Add("consent", Answer);

    private static void Answer(ScenarioRunner runner, ScenarioLine line)
    {
        var answer = ScenarioCommands.Word(line, 0, "accept", "decline", "dismiss");
        var consent = AdsRuntime.IsStarted ? AdsRuntime.Current.Consent : null;
        if (consent is null || !consent.IsFormOnScreen) throw ScenarioCommands.Fault(line, "no consent form on screen");
        switch (answer)
        {
            case "accept": consent.Accept(); break;
            case "decline": consent.Decline(); break;
            default: consent.Dismiss(); break;
        }
    }
}
