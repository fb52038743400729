/*
 * Tests the life of the full-screen ads, from load through show, click, reward and close, for all
 * four kinds. LoadAd loads an ad and wires its events into the rig's log, Show calls the method
 * fitting its type, and the tests act as the user through the presenter. Show and Close change the
 * presenter's Current at once, but the callbacks and host events they cause wait for a frame. That
 * is why a frame is run before the log is checked.
 */
using Shorebound.Platform.Ads;

namespace Shorebound.Tests.Platform.Ads;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other. The static Load
/// calls reach the current engine, which is shared by the whole process.
/// </summary>
[Collection("Statics")]
public class FullScreenAdTests
{
    /// <summary>Loads one ad of the kind and wires its events into the rig's log.</summary>
    private static FullScreenAd LoadAd(AdsRig rig, AdKind kind, string unit = "unit")
    {
        FullScreenAd? loaded = null;
        // Taking the base type lets this one method serve as callback for each of the four
        // loaders. When a load fails it throws on the worker, and delivery carries the exception
        // out of the frames run below.
        void Keep(FullScreenAd? ad, LoadAdError? error) => loaded = ad ?? throw new InvalidOperationException(error!.Message);
        var request = new AdRequest();
        switch (kind)
        {
            case AdKind.Interstitial: InterstitialAd.Load(unit, request, Keep); break;
            case AdKind.Rewarded: RewardedAd.Load(unit, request, Keep); break;
            case AdKind.RewardedInterstitial: RewardedInterstitialAd.Load(unit, request, Keep); break;
            // Any kind not named above ends up here and loads an app open ad.
            default: AppOpenAd.Load(unit, request, Keep); break;
        }
        // Exactly the default latency, so the answer has arrived when this returns.
        rig.Seconds(0.3);
        var ad = loaded ?? throw new InvalidOperationException("no ad delivered");
        // Events are wired after the load, so the log is still empty when a test shows its first
        // ad.
        ad.ImpressionRecorded += () => rig.RecordCallback("impression");
        ad.Clicked += () => rig.RecordCallback("clicked");
        ad.FullScreenOpened += () => rig.RecordCallback("opened");
        ad.FullScreenClosed += () => rig.RecordCallback("closed");
        ad.FullScreenFailedToOpen += e => rig.RecordCallback("failed to open: " + e.GetMessage());
        if (ad is AppOpenAd appOpen)
            appOpen.Paid += v => rig.RecordCallback($"paid {v.ValueMicros} {v.CurrencyCode}");
        // These handlers belong to the presenter, not the ad: a second LoadAd on the same rig adds
        // them again, and each host event is then logged twice.
        rig.Runtime.Presenter.FullScreenAdOpened += p => rig.Record("host: opened " + p.Kind);
        rig.Runtime.Presenter.FullScreenAdClosed += p => rig.Record("host: closed " + p.Kind);
        return ad;
    }

    private static void Show(FullScreenAd ad, AdsRig rig)
    {
        switch (ad)
        {
            case InterstitialAd i: i.Show(); break;
            case AppOpenAd a: a.Show(); break;
            // The reward comes through the callback given to Show, not through an event, so LoadAd
            // cannot wire it.
            case RewardedAd r: r.Show(reward => rig.RecordCallback($"reward {reward.Type} {reward.Amount}")); break;
            case RewardedInterstitialAd ri: ri.Show(reward => rig.RecordCallback($"reward {reward.Type} {reward.Amount}")); break;
        }
    }

    /// <summary>
    /// A kind added here needs its own cases in LoadAd and Show, or it would be tested as an app
    /// open ad.
    /// </summary>
    public static TheoryData<AdKind> AllKinds => [AdKind.Interstitial, AdKind.Rewarded, AdKind.RewardedInterstitial, AdKind.AppOpen];

    public static TheoryData<AdKind> RewardedKinds => [AdKind.Rewarded, AdKind.RewardedInterstitial];

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void A_loaded_ad_shows_once_and_then_cannot_show_again(AdKind kind)
    {
        using var rig = new AdsRig();
        var ad = LoadAd(rig, kind);
        Assert.True(ad.CanShowAd());
        Assert.Equal(kind, ad.Kind);
        Assert.StartsWith("{ResponseId: sim-", ad.GetResponseInfo().ToString());

        Show(ad, rig);
        // The ad is used up by Show itself, before any frame has reported that it opened.
        Assert.False(ad.CanShowAd());
        var onScreen = rig.Runtime.Presenter.Current;
        Assert.NotNull(onScreen);
        Assert.Equal(kind, onScreen.Kind);
        rig.Frames(1);
        // A rewarded ad refuses to close while its countdown runs; Watch completes it.
        if (onScreen.IsRewarded)
            rig.Runtime.Presenter.Watch();
        rig.Runtime.Presenter.Close();
        rig.Frames(1);

        // Showing again does not throw: the refusal arrives as a failed-to-open event in the next
        // frame.
        Show(ad, rig);
        rig.Frames(1);
        Assert.Null(rig.Runtime.Presenter.Current);
        Assert.Equal("failed to open: " + AdPresenter.AlreadyShownMessage, rig.Log[^1]);
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void The_call_to_action_opens_a_landing_page_over_the_ad_and_closing_it_returns_to_the_ad(AdKind kind)
    {
        using var rig = new AdsRig();
        var ad = LoadAd(rig, kind);
        var presenter = rig.Runtime.Presenter;
        Show(ad, rig);
        rig.Frames(1);
        var onScreen = presenter.Current!;

        presenter.ClickThrough();
        rig.Frames(1);
        var page = presenter.Current!;
        Assert.True(page.IsLandingPage);
        // The page keeps the ad it covers in Under, and closing the page puts that same object
        // back on screen.
        Assert.Same(onScreen, page.Under);
        Assert.False(page.IsRewarded);
        Assert.Equal(0, page.CountdownRemaining);
        Assert.True(presenter.CanClose); // also over a rewarded ad whose countdown runs
        Assert.Throws<InvalidOperationException>(presenter.Click); // the page is not the ad

        presenter.Close();
        rig.Frames(1);
        Assert.Same(onScreen, presenter.Current);
        // One click, as the plain click gives; the ad stays open: no close reaches the ad or the host.
        string[] Seen() => rig.Log.Where(l => l is "opened" or "clicked" or "closed" || l.StartsWith("host:", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["opened", "host: opened " + kind, "clicked"], Seen());

        // Only a few frames have passed, so a rewarded ad still has most of its countdown left and
        // must be watched first.
        if (onScreen.IsRewarded) presenter.Watch();
        // This second Close reaches the ad itself, and only now do the ad and the host hear of a
        // close.
        presenter.Close();
        rig.Frames(1);
        Assert.Null(presenter.Current);
        Assert.Equal(["opened", "host: opened " + kind, "clicked", "closed", "host: closed " + kind], Seen());
    }

    [Fact]
    public void An_interstitial_reports_open_impression_click_close_and_the_host_hears_open_and_close_after_them()
    {
        using var rig = new AdsRig();
        var ad = (InterstitialAd)LoadAd(rig, AdKind.Interstitial);
        ad.Label = "Interstitial H";
        ad.Show();
        Assert.Equal("Interstitial H", rig.Runtime.Presenter.Current!.Label);
        // The ad is already on screen, yet nothing has been reported, because callbacks wait for a
        // frame.
        Assert.Empty(rig.Log);
        rig.Frames(1);
        rig.Runtime.Presenter.Click();
        rig.Frames(1);
        rig.Runtime.Presenter.Close();
        Assert.Null(rig.Runtime.Presenter.Current);
        rig.Frames(1);
        Assert.Equal(["opened", "impression", "host: opened Interstitial", "clicked", "closed", "host: closed Interstitial"], rig.Log);
    }

    [Fact]
    public void An_app_open_ad_reports_what_its_impression_paid()
    {
        using var rig = new AdsRig();
        Show(LoadAd(rig, AdKind.AppOpen), rig);
        rig.Frames(1);
        // The payment is reported after the impression and before the host hears of the opening.
        Assert.Equal(["opened", "impression", "paid 0 USD", "host: opened AppOpen"], rig.Log);
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void A_destroyed_ad_cannot_show(AdKind kind)
    {
        using var rig = new AdsRig();
        var ad = LoadAd(rig, kind);
        ad.Destroy();
        Assert.True(ad.IsDestroyed);
        Assert.False(ad.CanShowAd());
        Show(ad, rig);
        rig.Frames(1);
        Assert.Null(rig.Runtime.Presenter.Current);
        // The refusal is the whole log: a destroyed ad reports no opening or impression, and the
        // host hears nothing.
        Assert.Equal(["failed to open: " + AdPresenter.DestroyedMessage], rig.Log);
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void The_show_settings_make_a_units_show_fail_with_their_text(AdKind kind)
    {
        // The text after "fail:" becomes the error message. The setting affects the show alone, so
        // the load still fills.
        using var rig = new AdsRig("""{ "show": { "broken": "fail:Ad was not ready" } }""");
        var ad = LoadAd(rig, kind, "broken");
        Show(ad, rig);
        Assert.Null(rig.Runtime.Presenter.Current);
        rig.Frames(1);
        Assert.Equal(["failed to open: Ad was not ready"], rig.Log);
        // A failed show uses the ad up just as a successful one does.
        Assert.False(ad.CanShowAd());
    }

    [Fact]
    public void A_second_ad_cannot_open_over_one_on_screen()
    {
        using var rig = new AdsRig();
        var first = (InterstitialAd)LoadAd(rig, AdKind.Interstitial);
        var second = (InterstitialAd)LoadAd(rig, AdKind.Interstitial);
        first.Show();
        second.Show();
        Assert.Equal(first.UnitId, rig.Runtime.Presenter.Current!.UnitId);
        rig.Frames(1);
        // Contains is used because the log also holds the lines of the first ad, which opens as
        // usual.
        Assert.Contains("failed to open: " + AdPresenter.ScreenBusyMessage, rig.Log);
    }

    [Theory]
    [MemberData(nameof(RewardedKinds))]
    public void A_rewarded_ad_refuses_to_close_before_its_countdown_and_rewards_once_watched(AdKind kind)
    {
        using var rig = new AdsRig();
        Show(LoadAd(rig, kind), rig);
        var presenter = rig.Runtime.Presenter;
        Assert.Equal(AdPresenter.RewardedCountdownSeconds, presenter.Current!.CountdownRemaining);
        Assert.False(presenter.CanClose);
        // The refused Close throws and leaves the ad on screen with its countdown unfinished.
        var refusal = Assert.Throws<InvalidOperationException>(presenter.Close);
        Assert.Contains("countdown", refusal.Message);
        Assert.NotNull(presenter.Current);

        presenter.Watch();
        Assert.True(presenter.CanClose);
        rig.Frames(1);
        Assert.Contains("reward Reward 1", rig.Log);
        // The reward is granted when the countdown ends, not at the close, and the ad stays up
        // until it is closed.
        Assert.NotNull(presenter.Current);

        presenter.Close();
        rig.Frames(1);
        // Closing after the reward must not grant it a second time.
        Assert.Equal(1, rig.Log.Count(line => line.StartsWith("reward")));
        Assert.Equal("host: closed " + kind, rig.Log[^1]);
        Assert.DoesNotContain(rig.Log, line => line.Contains("NOT on worker"));
    }

    [Theory]
    [MemberData(nameof(RewardedKinds))]
    public void A_rewarded_countdown_runs_on_real_time_and_grants_the_reward_at_its_end(AdKind kind)
    {
        using var rig = new AdsRig();
        Show(LoadAd(rig, kind), rig);
        var presenter = rig.Runtime.Presenter;
        rig.Seconds(4.9);
        // The countdown lasts 5 s, so 4.9 s leaves about 0.1 s; the range allows for rounding in
        // the added frame times. The next 0.1 s ends it and brings the reward.
        Assert.InRange(presenter.Current!.CountdownRemaining, 0.05, 0.15);
        Assert.DoesNotContain(rig.Log, line => line.StartsWith("reward"));
        rig.Seconds(0.1);
        Assert.True(presenter.CanClose);
        Assert.Contains("reward Reward 1", rig.Log);
    }

    [Fact]
    public void Watching_is_only_for_rewarded_ads_and_clicking_needs_an_ad_on_screen()
    {
        using var rig = new AdsRig();
        Assert.Throws<InvalidOperationException>(rig.Runtime.Presenter.Click);
        Assert.Throws<InvalidOperationException>(rig.Runtime.Presenter.Close);
        Show(LoadAd(rig, AdKind.Interstitial), rig);
        Assert.Throws<InvalidOperationException>(rig.Runtime.Presenter.Watch);
        // An interstitial has no countdown, so it can be closed as soon as it is shown.
        Assert.True(rig.Runtime.Presenter.CanClose);
    }
}
