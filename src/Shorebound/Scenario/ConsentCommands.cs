using Shorebound.Platform.Ads;

namespace Shorebound.Scenario;

/// <summary>
/// `consent accept`, `consent decline` and `consent dismiss` answer the consent form on screen; `print consent`
/// writes the consent status, the stored answer and whether ad requests made now may be personalised.
/// </summary>
internal static class ConsentCommands
{
    internal static void Register()
    {
        ScenarioCommands.Add("consent", Answer);
        ScenarioCommands.AddPrint("consent", (_, line) =>
        {
            if (line.Args.Length > 1) throw ScenarioCommands.Fault(line, "'print consent' takes no argument");
            if (!AdsRuntime.IsStarted) throw ScenarioCommands.Fault(line, "the consent SDK is not running");
            var consent = AdsRuntime.Current.Consent;
            return $"{consent.Status} {consent.Answer} personalized={ScenarioRunner.FormatValue(consent.AllowsPersonalizedAds)}";
        });
    }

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
