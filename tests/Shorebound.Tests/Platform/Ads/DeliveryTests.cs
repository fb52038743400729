/*
 * Tests when, where and in what order the simulated SDK gives its answers. A load or an
 * initialisation is queued with a due time; DeliverDue runs the due callbacks on the SDK's worker
 * thread and waits for them, and work they post to MainThreadDispatcher runs at the next drain on
 * the main thread. Most tests let the rig's frames do both steps, while some call DeliverDue and
 * Drain by hand to look at the state between them. The last test replays a whole script twice and
 * compares the logs.
 */
using System.Globalization;
using Shorebound.Platform.Ads;

namespace Shorebound.Tests.Platform.Ads;

public class DeliveryTests
{
    /// <summary>
    /// At 60 frames a second a latency of 0.3 s is due in frame 18 and 0.5 s in frame 30. Zero
    /// latency still waits for the next frame instead of answering inside Load.
    /// </summary>
    [Theory]
    [InlineData(0.3, 18)]
    [InlineData(0.5, 30)]
    [InlineData(1.0, 60)]
    [InlineData(0.0, 1)]
    public void A_load_answers_in_the_first_frame_its_latency_has_passed(double latency, int dueFrame)
    {
        // The invariant culture keeps the decimal point, since a comma would break the JSON.
        using var rig = new AdsRig($$"""{ "latency": {{latency.ToString(CultureInfo.InvariantCulture)}} }""");
        var answeredAtFrame = 0;
        var frame = 0;
        // The callback reads frame when it runs, so it stores the number of the delivering frame;
        // 0 means not answered yet.
        InterstitialAd.Load("unit", new AdRequest(), (_, _) => answeredAtFrame = frame);
        // The limit of 200 frames turns a missing answer into a failed assertion instead of an
        // endless loop.
        while (answeredAtFrame == 0 && frame < 200)
        {
            frame++;
            rig.Frames(1);
        }
        Assert.Equal(dueFrame, answeredAtFrame);
    }

    [Fact]
    public void Initialisation_answers_after_the_latency_with_the_adapters_in_configured_order()
    {
        using var rig = new AdsRig("""
            { "adapters": [
                { "name": "Other.Adapter", "ready": false, "description": "Timeout" },
                { "name": "Shorebound.Ads.MobileAds", "ready": true, "description": "Ready" } ] }
            """);
        InitializationStatus? status = null;
        MobileAds.Initialize(s => status = s);
        // 0.25 s is short of the default latency of 0.3 s; the further 0.05 s below reaches it.
        rig.Seconds(0.25);
        Assert.Null(status);
        rig.Seconds(0.05);
        Assert.NotNull(status);
        Assert.Equal(["Other.Adapter", "Shorebound.Ads.MobileAds"], status.Adapters.Select(a => a.Key));
        Assert.Equal(new AdapterStatus(AdapterState.NotReady, "Timeout"), status.Find("Other.Adapter"));
    }

    [Fact]
    public void Callbacks_run_on_the_worker_thread_not_the_callers()
    {
        using var rig = new AdsRig();
        var threads = new List<int>();
        MobileAds.Initialize(_ => threads.Add(Environment.CurrentManagedThreadId));
        InterstitialAd.Load("unit", new AdRequest(), (_, _) => threads.Add(Environment.CurrentManagedThreadId));
        // A banner without handlers is loaded too; its answer must pass without a fault and adds
        // no entry, so two are expected.
        new BannerView("unit", AdSize.Banner, AdPosition.Top).Load(new AdRequest());
        rig.Seconds(0.5);

        Assert.Equal(2, threads.Count);
        Assert.All(threads, id => Assert.Equal(rig.Runtime.WorkerThreadId, id));
        Assert.NotEqual(Environment.CurrentManagedThreadId, rig.Runtime.WorkerThreadId);
    }

    [Fact]
    public void Delivery_returns_only_when_the_callbacks_have_finished()
    {
        using var rig = new AdsRig("""{ "latency": 0 }""");
        var finished = false;
        InterstitialAd.Load("unit", new AdRequest(), (_, _) =>
        {
            // The sleep makes the callback outlast a delivery that did not wait, in which case
            // finished would still be false below.
            Thread.Sleep(100);
            finished = true;
        });
        rig.Frames(1);
        Assert.True(finished);
    }

    [Fact]
    public void Answers_due_together_come_in_request_order_and_later_ones_wait()
    {
        // The unit named "slow" differs in its answer only, not its latency, so a failed load
        // keeps its place among the filled ones.
        using var rig = new AdsRig("""{ "units": { "slow": ["nofill"] } }""");
        var order = new List<string>();
        foreach (var unit in new[] { "u1", "slow", "u2", "u3" })
            InterstitialAd.Load(unit, new AdRequest(), (_, _) => order.Add(unit));
        rig.Frames(1);
        InterstitialAd.Load("late", new AdRequest(), (_, _) => order.Add("late"));
        // Frames 1 + 17 = 18 reach the 0.3 s of the first four. "late" was requested one frame
        // later and so falls due in frame 19.
        rig.Frames(17);
        Assert.Equal(["u1", "slow", "u2", "u3"], order);
        rig.Frames(1);
        Assert.Equal("late", order[^1]);
    }

    [Fact]
    public void Posted_work_runs_on_the_main_thread_at_the_drain_in_posting_order()
    {
        using var rig = new AdsRig();
        var mainThread = Environment.CurrentManagedThreadId;
        InterstitialAd.Load("a", new AdRequest(), (_, _) => MainThreadDispatcher.Post(() =>
            rig.Record($"a on main: {Environment.CurrentManagedThreadId == mainThread}")));
        InterstitialAd.Load("b", new AdRequest(), (_, _) => MainThreadDispatcher.Post(() => rig.Record("b")));
        // Delivering by hand leaves out the drain that a rig frame would add, so the posted work
        // is still queued at the next assertion.
        rig.Runtime.DeliverDue(0.3);
        Assert.Empty(rig.Log);
        MainThreadDispatcher.Drain();
        Assert.Equal(["a on main: True", "b"], rig.Log);
    }

    [Fact]
    public void A_drain_runs_what_was_queued_before_it_and_leaves_what_that_posts_for_the_next()
    {
        using var rig = new AdsRig();
        // The outer action posts the inner one during the first drain. Leaving it for the second
        // means that work which posts itself again cannot keep one drain going forever.
        MainThreadDispatcher.Post(() => MainThreadDispatcher.Post(() => rig.Record("second")));
        MainThreadDispatcher.Drain();
        Assert.Empty(rig.Log);
        MainThreadDispatcher.Drain();
        Assert.Equal(["second"], rig.Log);
    }

    [Fact]
    public void A_throwing_callback_reaches_the_engine_after_the_others_have_run()
    {
        using var rig = new AdsRig();
        var ranAfter = false;
        InterstitialAd.Load("a", new AdRequest(), (_, _) => throw new InvalidTimeZoneException("callback fault"));
        InterstitialAd.Load("b", new AdRequest(), (_, _) => ranAfter = true);
        // The fault crosses from the worker to the caller of DeliverDue with its type and message
        // intact, but only after "b" has been answered.
        var fault = Assert.Throws<InvalidTimeZoneException>(() => rig.Runtime.DeliverDue(0.3));
        Assert.Equal("callback fault", fault.Message);
        Assert.True(ranAfter);
        Assert.Equal(0, rig.Runtime.PendingCallbacks);
    }

    [Fact]
    public void A_callback_cannot_deliver_from_the_worker()
    {
        using var rig = new AdsRig();
        Exception? seen = null;
        InterstitialAd.Load("a", new AdRequest(), (_, _) =>
        {
            // Delivery waits for its callbacks to end, so a callback that delivered would be
            // waiting for itself. The refusal is caught here because an uncaught one would come
            // out of the frame below.
            try { rig.Runtime.DeliverDue(1); }
            catch (Exception e) { seen = e; }
        });
        rig.Seconds(0.3);
        Assert.IsType<InvalidOperationException>(seen);
    }

    [Fact]
    public void Two_identical_runs_give_the_same_order_of_everything()
    {
        var first = RunScript();
        // The log holds the response info of each filled ad, so those texts must repeat from run
        // to run as well as the order.
        Assert.Equal(first, RunScript());
        Assert.Contains("main: FullScreenAdClosed Interstitial", first);
        Assert.DoesNotContain(first, line => line.Contains("NOT on worker"));
    }

    /// <summary>A run touching every path: initialisation, loads that fill and fail, banners, a show, user actions.</summary>
    private static IReadOnlyList<string> RunScript()
    {
        using var rig = new AdsRig("""{ "latency": 0.2, "units": { "i": ["nofill", "fill"], "b": ["error:x", "fill"] } }""");
        var presenter = rig.Runtime.Presenter;
        presenter.FullScreenAdOpened += p => rig.Record("main: FullScreenAdOpened " + p.Kind);
        presenter.FullScreenAdClosed += p => rig.Record("main: FullScreenAdClosed " + p.Kind);
        InterstitialAd? loaded = null;
        MobileAds.Initialize(_ => rig.RecordCallback("init"));
        var banner = new BannerView("b", AdSize.MediumRectangle, AdPosition.BottomLeft);
        banner.Loaded += () => rig.RecordCallback("banner loaded");
        banner.LoadFailed += e => rig.RecordCallback("banner failed " + e);
        banner.Load(new AdRequest());
        for (var i = 0; i < 2; i++)
        {
            InterstitialAd.Load("i", new AdRequest(), (ad, error) =>
            {
                rig.RecordCallback($"interstitial {(ad is null ? error : ad.GetResponseInfo())}");
                // The first "i" load gets no fill and the second fills; ??= keeps the first ad
                // that arrives.
                loaded ??= ad;
            });
            RewardedAd.Load("r", new AdRequest(), (ad, _) => rig.RecordCallback("rewarded " + ad!.GetResponseInfo()));
        }
        rig.Seconds(0.3);
        // The first banner load took "error:x"; this one takes "fill" and is answered during the
        // final half second.
        banner.Load(new AdRequest());
        loaded!.FullScreenOpened += () => rig.RecordCallback("opened");
        loaded.ImpressionRecorded += () => rig.RecordCallback("impression");
        loaded.Clicked += () => rig.RecordCallback("clicked");
        loaded.FullScreenClosed += () => rig.RecordCallback("closed");
        loaded.Show();
        rig.Frames(1);
        presenter.Click();
        presenter.Close();
        rig.Seconds(0.5);
        return rig.Log;
    }
}
