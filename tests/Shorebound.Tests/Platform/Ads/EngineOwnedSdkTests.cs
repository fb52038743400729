/*
 * Checks that an Engine controls the lifetime of the ads SDK and its main-thread queue. Each test
 * starts the SDK on _engine, then either runs frames until an ad answer arrives or constructs a
 * second engine, which becomes Engine.Current and shuts down the first one's SDK.
 */
using Shorebound.Hosting;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Runtime;

namespace Shorebound.Tests.Platform.Ads;

/// <summary>The engine owns the running SDK and its main-thread queue; the SDK's static calls reach the current engine's.</summary>
public class EngineOwnedSdkTests : IDisposable
{
    private readonly string _consentFile = Path.Combine(Path.GetTempPath(), "shorebound-consent-" + Guid.NewGuid().ToString("N") + ".json");
    private readonly Engine _engine = NewEngine();

    public void Dispose()
    {
        // Goes through Engine.Current because a test may have replaced _engine; File.Delete does
        // nothing if the consent file was never written.
        Engine.Current.StopAds();
        File.Delete(_consentFile);
    }

    private static Engine NewEngine() => new(new EngineOptions { Out = TextWriter.Null, Error = TextWriter.Null });

    [Fact]
    public void The_engine_s_frame_delivers_the_SDK_answers_and_then_runs_the_main_thread_queue()
    {
        var runtime = _engine.StartAds(AdNetworkConfig.Defaults, _consentFile);
        Assert.Same(runtime, AdsRuntime.Current);
        var order = new List<string>();
        // The callback only posts, so the line reaches the list when a frame drains the queue.
        InterstitialAd.Load("unit", new AdRequest(), (_, _) => MainThreadDispatcher.Post(() => order.Add("answer on main")));
        // The bound of 120 frames makes a missing answer fail the assertion below instead of
        // looping forever.
        for (var i = 0; i < 120 && order.Count == 0; i++)
            _engine.Frame(HeadlessHost.FrameSeconds);
        Assert.Equal(["answer on main"], order);
        Assert.Equal(0, _engine.MainThread.PendingCount);
    }

    [Fact]
    public void A_new_engine_stops_the_SDK_of_the_one_it_replaces_and_a_stopped_SDK_is_not_reached()
    {
        var runtime = _engine.StartAds(AdNetworkConfig.Defaults, _consentFile);
        // Leaves one action pending, so the zero count below shows that replacement emptied the
        // queue.
        _engine.MainThread.Post(() => { });

        var second = NewEngine();

        Assert.False(runtime.IsRunning);
        Assert.Null(_engine.Ads);
        Assert.Equal(0, _engine.MainThread.PendingCount);
        Assert.False(AdsRuntime.IsStarted);
        Assert.Throws<InvalidOperationException>(() => AdsRuntime.Current);
        Assert.Same(second.MainThread, Engine.Current.MainThread);
    }
}
