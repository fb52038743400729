using System.Collections;
using Shorebound.Platform.Audio;
using Shorebound.Platform.Colliders;
using Shorebound.Platform.Core;
using Shorebound.Platform.Gui;
using Shorebound.Platform.Storage;

namespace Shorebound.Platform.Runtime;

/// <summary>
/// A component with engine-called steps. The engine calls, on the main thread:
/// <see cref="OnCreate"/> when the object first becomes active in a loaded scene,
/// <see cref="OnFirstFrame"/> on its first frame, <see cref="OnFrame"/> every frame after that,
/// <see cref="OnLateFrame"/> every frame after the physics (a camera follows the car as it is drawn),
/// <see cref="OnTriggerEnter"/> when a collider starts touching one of its object's colliders,
/// <see cref="OnGui"/> on each immediate-mode GUI pass, and <see cref="OnAppPause"/> when the app
/// goes to the background or comes back.
/// </summary>
public abstract class Behaviour : Component, ITriggerListener
{
    internal bool Created;
    internal bool Started;

    /// <summary>A disabled behaviour gets no steps; its routines go on.</summary>
    public bool Enabled { get; set; } = true;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnGui(ImmediateGui gui) { }
    protected internal virtual void OnAppPause(bool paused) { }

    /// <summary>The engine this behaviour's object was made in: every scene object is made in an engine.</summary>
    public override Engine Engine => (Engine)Object.Engine;

    // Shortcuts to the engine services the game uses most.
    public Clock Time => Engine.Clock;
    public Prefs Prefs => Engine.Prefs;
    public SceneManager Scenes => Engine.Scenes;
    public AudioSystem Audio => Engine.Audio;
    public LogConsole Console => Engine.Console;

    /// <summary>Starts a routine; it resumes on the main thread after each wait it yields.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls this behaviour's parameterless operation of that name after a delay in game time.</summary>
    public void Invoke(string operation, float delaySeconds) => Engine.TimedCalls.Schedule(this, operation, delaySeconds);

    public bool IsInvoking(string operation) => Engine.TimedCalls.IsPending(this, operation);

    bool ITriggerListener.Listening => Created && Enabled;

    void ITriggerListener.Entered(Collider other) => OnTriggerEnter(other);
}
