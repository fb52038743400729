/*
 * Checks how objects find engine services, when the SDK runtimes can be found, and which trigger
 * contacts a behaviour hears. Two tests build bare engines through NewEngine; the contact test
 * needs scenes and frames, so it uses EngineFixture with a Recorder. Dispose cleans up after each
 * test, whether or not it started the ads.
 */
using System.Numerics;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Audio;
using Shorebound.Platform.Colliders;
using Shorebound.Platform.Consent;
using Shorebound.Platform.Core;
using Shorebound.Platform.Device;
using Shorebound.Platform.Runtime;

namespace Shorebound.Tests.Platform.Core;

/// <summary>
/// What the parts below the engine reach of it: a scene object's own engine and its services, the SDKs'
/// runtimes only while they run, and the trigger contacts of the behaviours that take steps.
/// </summary>
public class EngineServicesTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own file, so tests running at the same time don't
    /// share consent state.
    /// </summary>
    private readonly string _consentFile = Path.Combine(Path.GetTempPath(), "shorebound-consent-" + Guid.NewGuid().ToString("N") + ".json");

    public void Dispose()
    {
        // Also stops the ads when an assertion failed before the test's own StopAds; otherwise
        // this is a repeated or needless call, which StopAds has to tolerate.
        Engine.Current?.StopAds();
        File.Delete(_consentFile);
    }

    private static Engine NewEngine() => new(new EngineOptions { Out = TextWriter.Null, Error = TextWriter.Null });

    [Fact]
    public void An_object_reaches_the_engine_it_was_made_in_and_that_engine_s_services_after_another_engine_is_made()
    {
        var first = NewEngine();
        var thing = new SceneObject(first, "thing");
        var source = thing.Add(new AudioSource());
        var recorder = thing.Add<Recorder>();

        // Making a second engine moves Engine.Current away from the first, so the checks below
        // would fail if an object looked up its engine through Current.
        var second = NewEngine();

        Assert.Same(second, Engine.Current);
        Assert.Same(first, thing.Engine);
        Assert.Same(first, source.Engine);
        Assert.Same(first, recorder.Engine);
        Assert.Same(first.Audio, source.Engine.Find<AudioSystem>());
        Assert.Same(first.Input, thing.Engine.Find<InputState>());
        Assert.Same(first.MainThread, thing.Engine.Find<MainThreadQueue>());
        Assert.Same(first.Scenes, thing.Engine.Find<SceneManager>());
        // A Recorder is attached to the object, yet Find gives null: it looks up the engine's
        // services, not behaviours in the scene.
        Assert.Null(thing.Engine.Find<Recorder>());
    }

    [Fact]
    public void The_SDKs_runtimes_are_found_while_they_run_and_the_consent_SDK_s_calls_reach_them_only_then()
    {
        var engine = NewEngine();
        Assert.Null(engine.Find<AdsRuntime>());
        Assert.Null(engine.Find<ConsentRuntime>());
        Assert.Throws<InvalidOperationException>(() => ConsentService.Status);

        var runtime = engine.StartAds(AdNetworkConfig.Defaults, _consentFile);

        Assert.Same(runtime, engine.Find<AdsRuntime>());
        Assert.Same(runtime.Consent, engine.Find<ConsentRuntime>());
        Assert.Equal(runtime.Consent.Status, ConsentService.Status);

        engine.StopAds();

        Assert.Null(engine.Find<AdsRuntime>());
        Assert.Null(engine.Find<ConsentRuntime>());
        Assert.Throws<InvalidOperationException>(() => ConsentService.Status);
    }

    [Fact]
    public void A_disabled_behaviour_hears_no_trigger_contact_and_hears_the_next_once_enabled_again()
    {
        var f = new EngineFixture();
        SceneObject? car = null;
        Recorder? recorder = null;
        f.SceneA = e =>
        {
            car = new SceneObject(e, "car");
            car.Add(new BoxCollider(new Vector3(2, 1, 4)) { Moves = true });
            recorder = car.Add<Recorder>();
            var goal = new SceneObject(e, "goal");
            goal.Transform.Position = new Vector3(0, 0, 20);
            goal.Add(new BoxCollider(new Vector3(6, 4, 2), isTrigger: true));
        };
        f.Engine.Scenes.LoadNow(0);
        // The car settles at the origin, 20 units from the goal, so no contact exists before the
        // recorder is disabled.
        f.Frames(2);
        recorder!.Enabled = false;
        // The centres are now one unit apart in z, 19 against 20, so the boxes overlap.
        car!.Transform.Position = new Vector3(0, 0, 19);
        f.Frames(2);
        Assert.DoesNotContain(recorder.Calls, c => c.StartsWith("trigger", StringComparison.Ordinal));

        recorder.Enabled = true;
        // An enter needs a fresh contact: the car leaves while the recorder is enabled, and the
        // frame that follows lets the engine see them apart.
        car.Transform.Position = Vector3.Zero;
        f.Frames(1);
        car.Transform.Position = new Vector3(0, 0, 19);
        f.Frames(2);
        // Exactly one entry, though two frames ran in contact. The goal was given no tag, hence
        // "Untagged".
        Assert.Single(recorder.Calls, "trigger Untagged");
    }
}
