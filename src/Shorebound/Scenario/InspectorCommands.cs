using Shorebound.Desktop.Inspector;
using Shorebound.Game.Ads.Inspector;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Core;

namespace Shorebound.Scenario;

/// <summary>
/// The ad inspector from a script: 'print ads' writes its report, one "= ads ..." line per item;
/// 'adnet KIND fill|nofill|error|error:TEXT|clear' sets what the next requests of an ad kind (interstitial,
/// rewarded, rewardedInterstitial, appOpen, banner) get from the simulated network, 'clear' going back to
/// its configured answers ('network none|carrier|local' switches the device); 'inspector open|close' shows
/// or hides the overlay in a windowed run, e.g. before a 'screenshot'; 'print inspector' says whether it is open
/// and how many lines its console is scrolled back ("= inspector open 6").
/// </summary>
internal static class InspectorCommands
{
    private static readonly Dictionary<string, AdKind> KindsByName =
        AdNetworkSwitch.Kinds.ToDictionary(KindName, StringComparer.Ordinal);

    internal static void Register()
    {
        ScenarioCommands.AddPrint("ads", (r, line) => string.Join("\n= " + line.Rest + " ", InspectorReport.Lines(AdInspector.Snapshot(r.Engine))));
        ScenarioCommands.Add("adnet", AdNet);
        ScenarioCommands.Add("inspector", Inspector);
        ScenarioCommands.AddPrint("inspector", (r, line) =>
        {
            var overlay = OverlayOf(r, line);
            return $"{(overlay.IsOpen ? "open" : "closed")} {overlay.ConsoleScroll}";
        });
    }

    /// <summary>An ad kind as scripts name it: "rewardedInterstitial" for AdKind.RewardedInterstitial.</summary>
    internal static string KindName(AdKind kind) => char.ToLowerInvariant(kind.ToString()[0]) + kind.ToString()[1..];

    private static void AdNet(ScenarioRunner runner, ScenarioLine line)
    {
        var kind = KindsByName.GetValueOrDefault(ScenarioCommands.Word(line, 0, [.. KindsByName.Keys]));
        var answer = ScenarioCommands.Word(line, 1);
        if (!AdsRuntime.IsStarted)
            throw ScenarioCommands.Fault(line, "the ads SDK is not running");
        try
        {
            AdNetworkSwitch.Override(kind, answer == "clear" ? null : answer);
        }
        catch (ArgumentException)
        {
            throw ScenarioCommands.Fault(line, $"'adnet {line.Args[0]} {Printable.Of(answer)}': expected fill, nofill, error, error:TEXT or clear");
        }
    }

    private static void Inspector(ScenarioRunner runner, ScenarioLine line)
    {
        var open = ScenarioCommands.Word(line, 0, "open", "close") == "open";
        OverlayOf(runner, line).IsOpen = open;
    }

    private static InspectorOverlay OverlayOf(ScenarioRunner runner, ScenarioLine line) =>
        InspectorOverlay.Of(runner.Host) ?? throw ScenarioCommands.Fault(line, "the inspector overlay needs a window (not --headless)");
}
