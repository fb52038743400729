using System.Globalization;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Runtime;

namespace Shorebound.Scenario;

/// <summary>
/// 'ad close', 'ad click', 'ad watch': what a player does to the full-screen content on screen, through the
/// SDK's presenter. While such content is up it covers the game, so 'click' on the game's buttons is refused.
/// Each verb runs one frame after acting, so that the SDK event it causes has reached the game before the
/// next line.
/// </summary>
internal static class AdCommands
{
    internal static void Register()
    {
        ScenarioCommands.Add("ad", Ad);
        ScenarioRunner.CoveringCheck += WhatCovers;
    }

    private static void Ad(ScenarioRunner runner, ScenarioLine line)
    {
        var action = ScenarioCommands.Word(line, 0, "close", "click", "watch");
        var presenter = Presenter(line);
        if (presenter.Current is not { } onScreen)
            throw ScenarioCommands.Fault(line, $"cannot '{line.Verb} {action}': no full-screen ad is on screen");
        switch (action)
        {
            case "close" when !presenter.CanClose:
                throw ScenarioCommands.Fault(line, string.Create(CultureInfo.InvariantCulture,
                    $"cannot close the rewarded ad yet: {onScreen.CountdownRemaining:0.00} s of its countdown left (use 'ad watch' first)"));
            case "close":
                presenter.Close();
                break;
            case "click" when onScreen.IsLandingPage:
                throw ScenarioCommands.Fault(line, $"{Describe(onScreen)} is on screen, not an ad; 'ad close' closes it");
            case "click":
                presenter.Click();
                break;
            case "watch" when !onScreen.IsRewarded:
                throw ScenarioCommands.Fault(line, $"the ad on screen is not a rewarded ad but {Describe(onScreen)}");
            case "watch":
                presenter.Watch();
                break;
        }
        runner.RunFrames(1);
    }

    private static AdPresenter Presenter(ScenarioLine line) =>
        AdsRuntime.IsStarted
            ? AdsRuntime.Current.Presenter
            : throw ScenarioCommands.Fault(line, "the ads SDK is not running");

    private static string? WhatCovers(Engine engine) =>
        AdsRuntime.IsStarted && AdsRuntime.Current.Presenter.Current is { } onScreen ? Describe(onScreen) : null;

    private static string Describe(PresentedAd onScreen) =>
        onScreen.IsLandingPage
            ? onScreen.Under is { } ad ? $"the landing page of a full-screen {ad.Kind} ad" : "a banner's landing page"
            : $"a full-screen {onScreen.Kind} ad";
}
