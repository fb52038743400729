/*
 * Test support: an engine rig whose build list holds two scenes, and a behaviour that logs its
 * callbacks as strings. Assign a scene's action first, then load that scene by its index, 0 or 1;
 * the action runs with the engine and builds the content.
 */
using Shorebound.Platform.Colliders;
using Shorebound.Platform.Runtime;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Platform.Core;

/// <summary>A bare engine with two scenes whose content a test provides.</summary>
internal sealed class EngineFixture : EngineRig
{
    public Action<Engine> SceneA = _ => { };
    public Action<Engine> SceneB = _ => { };

    public EngineFixture()
    {
        // The lambda reads the field when the scene is built, so an action assigned after
        // construction still takes effect.
        Engine.Scenes.AddToBuildList(new SceneDefinition(0, "a", e => SceneA(e)));
        Engine.Scenes.AddToBuildList(new SceneDefinition(1, "b", e => SceneB(e)));
    }
}

/// <summary>Records what the engine called, in order.</summary>
internal sealed class Recorder : Behaviour
{
    public readonly List<string> Calls = new();

    protected internal override void OnCreate() => Calls.Add("create");
    protected internal override void OnFirstFrame() => Calls.Add("first");
    protected internal override void OnFrame() => Calls.Add("frame");
    protected internal override void OnTriggerEnter(Collider other) => Calls.Add("trigger " + other.Tag);
    protected internal override void OnAppPause(bool paused) => Calls.Add(paused ? "pause" : "resume");
    public void Ping() => Calls.Add("ping@" + Time.GameTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
}
