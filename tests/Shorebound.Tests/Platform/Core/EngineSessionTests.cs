using Shorebound.Hosting;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;

namespace Shorebound.Tests.Platform.Core;

/// <summary>
/// The session stands in for the process: what is started from a flow of work sees that flow's engine, and a
/// session begun elsewhere, at the same time, changes nothing of it.
/// </summary>
public class EngineSessionTests
{
    private static Engine NewEngine() => new(new EngineOptions { Out = TextWriter.Null, Error = TextWriter.Null });

    [Fact]
    public async Task Threads_and_tasks_started_from_a_session_reach_its_engine_and_another_flow_s_engine_leaves_it_alone()
    {
        EngineSession.Begin();
        var engine = NewEngine();
        Assert.Same(engine.Session, EngineSession.Current);

        Engine? onThread = null;
        var thread = new Thread(() => onThread = Engine.Current);
        thread.Start();
        thread.Join();
        Assert.Same(engine, onThread);
        Assert.Same(engine, await Task.Run(() => Engine.Current));

        // Another flow makes a session and an engine of its own, with a running SDK, while this one keeps its.
        var consent = Path.Combine(Path.GetTempPath(), "shorebound-consent-" + Guid.NewGuid().ToString("N") + ".json");
        var other = await Task.Run(() =>
        {
            EngineSession.Begin();
            var e = NewEngine();
            e.StartAds(AdNetworkConfig.Defaults, consent);
            MainThreadDispatcher.Post(() => { });
            return e;
        });
        try
        {
            Assert.NotSame(other.Session, engine.Session);
            Assert.Same(engine, Engine.Current);
            Assert.False(AdsRuntime.IsStarted);
            Assert.Equal(0, MainThreadDispatcher.PendingCount);
            Assert.Equal(1, other.MainThread.PendingCount);
            Assert.NotNull(other.Ads);
        }
        finally
        {
            other.StopAds();
            File.Delete(consent);
        }
    }

    [Fact]
    public void A_session_s_part_is_made_once_and_a_fresh_session_starts_without_it()
    {
        var first = EngineSession.Begin();
        var part = first.Part<List<string>>();
        part.Add("kept");
        Assert.Same(part, EngineSession.Current.Part<List<string>>());
        var parts = Enumerable.Range(0, 8).AsParallel().Select(_ => first.Part<Queue<int>>()).Distinct().Count();
        Assert.Equal(1, parts);

        var fresh = EngineSession.Begin();
        Assert.Same(fresh, EngineSession.Current);
        Assert.Empty(fresh.Part<List<string>>());
        Assert.Equal(["kept"], first.Part<List<string>>());
        Assert.Null(fresh.Engine);
    }

    [Fact]
    public void A_headless_frame_runs_the_SDK_answer_of_its_own_session_s_engine_while_another_session_runs_frames_too()
    {
        // Two engines, each in a session of its own on its own thread, each loading an ad and waiting for the
        // answer on its main thread: each gets exactly its own answer.
        string[] Run(string unit)
        {
            EngineSession.Begin();
            var engine = NewEngine();
            var consent = Path.Combine(Path.GetTempPath(), "shorebound-consent-" + Guid.NewGuid().ToString("N") + ".json");
            var heard = new List<string>();
            try
            {
                engine.StartAds(AdNetworkConfig.Defaults, consent);
                InterstitialAd.Load(unit, new AdRequest(), (ad, _) => MainThreadDispatcher.Post(() => heard.Add($"{unit} {ad is not null}")));
                for (var i = 0; i < 240 && heard.Count == 0; i++)
                    engine.Frame(HeadlessHost.FrameSeconds);
                for (var i = 0; i < 30; i++)
                    engine.Frame(HeadlessHost.FrameSeconds);
                return [.. heard];
            }
            finally
            {
                engine.StopAds();
                File.Delete(consent);
            }
        }

        string[] first = [], second = [];
        var one = new Thread(() => first = Run("unit-a"));
        var two = new Thread(() => second = Run("unit-b"));
        one.Start();
        two.Start();
        one.Join();
        two.Join();
        Assert.Equal(["unit-a True"], first);
        Assert.Equal(["unit-b True"], second);
    }
}
