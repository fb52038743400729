/*
 * Runs the ad manager's start-up in a CoreRig whose ad network is described by JSON, and checks
 * which adapter answers initialise the manager and start its first loads. Each test builds a rig,
 * moves it forward by seconds or frames, then compares isAdmobInitialized, the recorded Loads and
 * the printed Lines. Expected lines are mostly whole sequences, so an extra, missing or reordered
 * log line fails a test. The last test takes the delivery of answers and the main-thread queue
 * apart to check them one after the other.
 */
using Shorebound.Game.Ads;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Device;

namespace Shorebound.Tests.Ads.Core;

public class InitializationTests
{
    /// <summary>
    /// Compared as a sequence, so the order of these names is part of the rule, not just their
    /// presence.
    /// </summary>
    private static readonly string[] FirstLoads =
        ["LoadAppOpenAd", "LoadSmallAdaptiveBanner", "LoadMediumBanner", "LoadInterstitial", "LoadRewardedVideo"];

    /// <summary>
    /// With the $$ prefix single braces are literal JSON and only double braces interpolate. The
    /// argument must be a whole JSON array, brackets included.
    /// </summary>
    private static string Network(string adapters) => $$"""{ "consent": { "required": false }, "adapters": {{adapters}} }""";

    [Fact]
    public void The_ready_MobileAds_adapter_initialises_the_manager_and_starts_the_five_loads_in_order()
    {
        using var rig = new CoreRig(Network("""[ { "name": "Shorebound.Ads.MobileAds", "ready": true, "description": "Ready" } ]"""));
        rig.Seconds(1);
        Assert.True(rig.Manager.isAdmobInitialized);
        Assert.Equal(FirstLoads, rig.Manager.Loads);
        Assert.Equal(
            [
                "Admob_Initializing", "GG >> Admob:AttemptingInit", "GG >> Adapter: Shorebound.Ads.MobileAds is initialized.",
                "Admob_Initialized", "GG >> Admob consent is sent",
            ],
            rig.Lines);
    }

    [Theory]
    [InlineData("Shorebound.Ads.Mediation.Other")]
    [InlineData("Shorebound.Ads.mobileads")] // the name test is case-sensitive
    public void Without_an_adapter_named_MobileAds_the_manager_is_never_initialised_and_nothing_loads(string adapter)
    {
        using var rig = new CoreRig(Network($$"""[ { "name": "{{adapter}}", "ready": true } ]"""));
        rig.Seconds(2);
        Assert.False(rig.Manager.isAdmobInitialized);
        Assert.Empty(rig.Manager.Loads);
        // Admob_Initialized is printed for a ready adapter of another name too, so that line alone
        // does not prove the manager was initialised.
        Assert.Equal(["Admob_Initializing", "GG >> Admob:AttemptingInit", $"GG >> Adapter: {adapter} is initialized.", "Admob_Initialized"], rig.Lines);
    }

    [Fact]
    public void Two_ready_MobileAds_adapters_start_the_five_loads_twice()
    {
        // Leaving out "ready" counts as ready. The first and third names contain MobileAds, so the
        // loads and the consent line come twice, while Admob_Initialized comes once per ready
        // adapter, three times.
        using var rig = new CoreRig(Network("""
            [ { "name": "Shorebound.Ads.MobileAds" }, { "name": "Shorebound.Ads.Other" }, { "name": "Vendor.MobileAdsBridge" } ]
            """));
        rig.Seconds(1);
        Assert.Equal(FirstLoads.Concat(FirstLoads), rig.Manager.Loads);
        Assert.Equal(2, rig.Lines.Count(line => line == "GG >> Admob consent is sent"));
        Assert.Equal(3, rig.Lines.Count(line => line == "Admob_Initialized"));
    }

    [Fact]
    public void Offline_at_initialisation_nothing_loads_for_the_rest_of_the_run_even_once_online()
    {
        using var rig = new CoreRig(Network("""[ { "name": "Shorebound.Ads.MobileAds" } ]"""), offline: true);
        rig.Seconds(1);
        // The network returns only after the answer was handled offline, and the five further
        // seconds show that nothing retries.
        rig.Engine.Network.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        rig.Seconds(5);
        Assert.False(rig.Manager.isAdmobInitialized);
        Assert.Empty(rig.Manager.Loads);
        // Offline, a ready adapter leaves no line of its own, unlike a not-ready one, which is
        // reported either way.
        Assert.Equal(["Admob_Initializing", "GG >> Admob:AttemptingInit"], rig.Lines);
    }

    [Theory]
    [InlineData(false, new[] { "GG >> Adapter: Timeout not ready.Name=Shorebound.Ads.MobileAds", "Admob_Adapters_NotInitialized" })]
    [InlineData(true, new[] { "GG >> Adapter: Timeout not ready.Name=Shorebound.Ads.MobileAds" })]
    public void A_not_ready_adapter_is_reported_and_counted_only_when_online(bool offline, string[] adapterLines)
    {
        using var rig = new CoreRig(Network("""[ { "name": "Shorebound.Ads.MobileAds", "ready": false, "description": "Timeout" } ]"""), offline: offline);
        rig.Seconds(1);
        Assert.False(rig.Manager.isAdmobInitialized);
        Assert.Empty(rig.Manager.Loads);
        Assert.Equal(new[] { "Admob_Initializing", "GG >> Admob:AttemptingInit" }.Concat(adapterLines), rig.Lines);
    }

    [Fact]
    public void The_SDK_answers_off_the_main_thread_and_the_manager_changes_only_when_the_main_thread_runs_the_answer()
    {
        using var rig = new CoreRig(Network("""[ { "name": "Shorebound.Ads.MobileAds" } ]"""));
        var mainThread = Environment.CurrentManagedThreadId;
        int? answeredOn = null;
        // This callback is passed without a main-thread handoff, so it runs on the answering
        // thread and can record that thread's id.
        MobileAds.Initialize(_ => answeredOn = Environment.CurrentManagedThreadId);
        rig.Frames(1); // the manager's first frame asks for the consent update and the initialisation

        // Deliver the answers as the engine's frame start does, but hold back the main-thread queue.
        rig.Runtime.DeliverDue(rig.Engine.Clock.RealTime + 1);
        Assert.NotNull(answeredOn);
        Assert.NotEqual(mainThread, answeredOn);
        // The two waiting entries belong to the consent update and the manager's initialisation.
        // The test's own callback has already run and is not among them.
        Assert.Equal(2, MainThreadDispatcher.PendingCount);
        Assert.False(rig.Manager.isAdmobInitialized);
        Assert.Empty(rig.Manager.Loads);
        Assert.Equal(["Admob_Initializing"], rig.Lines);

        MainThreadDispatcher.Drain();
        Assert.True(rig.Manager.isAdmobInitialized);
        Assert.Equal(FirstLoads, rig.Manager.Loads); // each recorded on the main thread
    }
}
