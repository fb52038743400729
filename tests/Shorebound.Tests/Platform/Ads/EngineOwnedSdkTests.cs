using Shorebound.Platform;
using Shorebound.Platform.Ads;

namespace Shorebound.Tests.Platform.Ads;

/// <summary>The engine owns the running SDK and its main-thread queue; the SDK's static calls reach the current engine's.</summary>
[Collection("Statics")]
public class EngineOwnedSdkTests
{
    [Fact]
    public void The_engine_s_frame_delivers_the_SDK_answers_and_then_runs_the_main_thread_queue()
    {
        var engine = new Engine(new EngineOptions { Out = TextWriter.Null, Error = TextWriter.Null });
        var consentFile = Path.Combine(Path.GetTempPath(), "shorebound-consent-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var runtime = engine.StartAds(AdNetworkConfig.Defaults, consentFile);
            Assert.Same(runtime, AdsRuntime.Current);
            var order = new List<string>();
            InterstitialAd.Load("unit", new AdRequest(), (_, _) => MainThreadDispatcher.Post(() => order.Add("answer on main")));
            for (var i = 0; i < 120 && order.Count == 0; i++)
                engine.Frame(1f / 60);
            Assert.Equal(["answer on main"], order);
            Assert.Equal(0, engine.MainThread.PendingCount);
        }
        finally
        {
            engine.StopAds();
            File.Delete(consentFile);
        }
    }

    [Fact]
    public void A_new_engine_stops_the_SDK_of_the_one_it_replaces_and_a_stopped_SDK_is_not_reached()
    {
        var first = new Engine(new EngineOptions { Out = TextWriter.Null, Error = TextWriter.Null });
        var consentFile = Path.Combine(Path.GetTempPath(), "shorebound-consent-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var runtime = first.StartAds(AdNetworkConfig.Defaults, consentFile);
            first.MainThread.Post(() => { });

            var second = new Engine(new EngineOptions { Out = TextWriter.Null, Error = TextWriter.Null });

            Assert.False(runtime.IsRunning);
            Assert.Null(first.Ads);
            Assert.Equal(0, first.MainThread.PendingCount);
            Assert.False(AdsRuntime.IsStarted);
            Assert.Throws<InvalidOperationException>(() => AdsRuntime.Current);
            Assert.Same(second.MainThread, Engine.Current.MainThread);
        }
        finally
        {
            File.Delete(consentFile);
        }
    }
}
