using System.Numerics;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Audio;
using Shorebound.Platform.Colliders;
using Shorebound.Platform.Core;
using Shorebound.Platform.Device;
using Shorebound.Platform.Gui;
using Shorebound.Platform.Rendering;
using Shorebound.Platform.Storage;
using Shorebound.Platform.Ui;

namespace Shorebound.Platform.Runtime;

/// <summary>
/// The engine the game runs in. It owns the scene, the clock and every service, and runs one frame at a
/// time on the main thread, in this order: the due SDK callbacks and the main-thread queue; the frame-start hooks;
/// the app's pause or resume; input; first-frame and per-frame steps of behaviours; routines and timed
/// calls; physics in fixed steps of game time with trigger contacts; the drawn poses of what the physics
/// moves, blended between its last two steps; late steps of behaviours (cameras follow what is drawn);
/// the GUI pass; a requested scene load.
/// While the app is in the background only the hooks run and the real-time clock moves.
/// </summary>
public sealed class Engine : IEngine
{
    // Each step walks a copy made when the list last changed, so a hook may add or remove hooks while they run.
    private readonly CopyOnWrite<Action<Engine>> _frameStartHooks = new();
    private readonly CopyOnWrite<Action<float>> _fixedSteppers = new();
    private readonly CopyOnWrite<Action<float>> _poseBlenders = new();
    private readonly List<Behaviour> _live = new();
    private readonly List<Behaviour> _liveOutsideSteps = new();
    private double _physicsAccumulator;
    private volatile AdsRuntime? _ads;
    // Made last in the constructor: null while the engine is being made.
    private readonly object[]? _services;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        // The SDK's static calls reach only the current engine's runtime: the one of an engine replaced here
        // would never be reached again, so its worker thread is stopped.
        Session = EngineSession.Current;
        (Session.Engine as Engine)?.StopAds();
        Session.Engine = this;
        Clock = new Clock();
        // The log console writes to standard output and error unless the options give writers of their own.
        Console = new LogConsole(Clock) { Verbose = Options.Verbose };
        if (Options.Out is not null) Console.Out = Options.Out;
        if (Options.Error is not null) Console.Error = Options.Error;
        // Repeated write warnings are spaced in the engine's real time: a minute of frames in a headless run.
        Prefs = new Prefs(Options.PrefsPath, Console.LogWarning, () => TimeSpan.FromSeconds(Clock.RealTime));
        Settings = new SettingsStore(Options.SettingsPath, Console.LogWarning, () => TimeSpan.FromSeconds(Clock.RealTime));
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        TimedCalls = new TimedCalls(this);
        Audio = new AudioSystem();
        Network = new NetworkState();
        Urls = new UrlOpener(Console);
        Screen = new ScreenInfo { Width = Options.Width, Height = Options.Height };
        Ui = new UiSystem(Screen, Scenes);
        Gui = new ImmediateGui();
        Input = new InputState();
        Triggers = new TriggerSystem(Scenes);
        App = new AppLifecycle();
        Random = new Random(Options.Seed);
        _services = [this, Clock, Console, Prefs, Settings, Scenes, Routines, TimedCalls, Audio, Network, Urls, Screen,
            Ui, Gui, Input, Triggers, App];
    }

    /// <summary>The engine of the current session (the last one created in it; each test has a session of its own).</summary>
    public static Engine Current => (Engine)EngineSession.Current.Engine!;

    /// <summary>The session this engine was made in: what would otherwise be the process's statics.</summary>
    public EngineSession Session { get; }

    public EngineOptions Options { get; }
    public Clock Clock { get; }
    public LogConsole Console { get; }
    public Prefs Prefs { get; }

    /// <summary>The desktop's own choices (window, sound, controls), beside the preferences but apart from them.</summary>
    public SettingsStore Settings { get; }
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public TimedCalls TimedCalls { get; }
    public AudioSystem Audio { get; }
    public NetworkState Network { get; }
    public UrlOpener Urls { get; }
    public ScreenInfo Screen { get; }
    public UiSystem Ui { get; }
    public ImmediateGui Gui { get; }
    public InputState Input { get; }
    public TriggerSystem Triggers { get; }
    public AppLifecycle App { get; }
    public Random Random { get; }

    /// <summary>Where SDK callbacks hand their work to the main thread, the one that created this engine.</summary>
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>The running simulated ads and consent SDKs; null until <see cref="StartAds"/>.</summary>
    public AdsRuntime? Ads => _ads is { IsRunning: true } ads ? ads : null;

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>
    /// How far game time has gone into the physics step after the last one, from 0 to 1: the renderer draws
    /// what the physics moves that far between its last two states. Frames of exactly one step always give 0.
    /// </summary>
    public float PhysicsBlend { get; private set; }

    /// <summary>Off: what the physics moves is drawn where the last step left it (benchmarks compare both).</summary>
    public bool BlendPhysicsPoses { get; set; } = true;

    /// <summary>Raised after a scene load took effect and its behaviours were created.</summary>
    public event Action<SceneDefinition>? SceneLoaded;

    /// <summary>The active camera tagged as the main camera, else the first active camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in Scenes.FindComponents<Camera>())
            {
                if (c.Object.Tag == Camera.MainTag) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>
    /// Starts the simulated ads and consent SDKs with the network settings; SDKs already running are stopped
    /// first (what they queued for the main thread stays queued). From the next frame on, due SDK answers are delivered and the main-thread queue drained before
    /// anything else of the frame, also while the app is in the background; a full-screen ad takes the app to
    /// the background while it is open, as on a phone. <paramref name="consentAnswerFile"/> keeps the player's
    /// consent answer (null: for this run only); <paramref name="screenWidthDp"/> gives the screen width for full-width banners;
    /// <paramref name="warn"/> gets warnings (default stderr).
    /// </summary>
    public AdsRuntime StartAds(AdNetworkConfig config, string? consentAnswerFile,
        Func<int>? screenWidthDp = null, Action<string>? warn = null)
    {
        ArgumentNullException.ThrowIfNull(config);
        _ads?.Dispose();
        // The network draws the answers given as odds from the engine's one random source.
        var runtime = new AdsRuntime(config, consentAnswerFile, screenWidthDp, warn, Random);
        runtime.Presenter.FullScreenAdOpened += _ => App.RequestBackground();
        runtime.Presenter.FullScreenAdClosed += _ => App.RequestForeground();
        _ads = runtime;
        return runtime;
    }

    /// <summary>Stops the SDKs and empties the main-thread queue: undelivered answers and queued work are dropped.</summary>
    public void StopAds()
    {
        _ads?.Dispose();
        _ads = null;
        MainThread.Clear();
    }

    /// <summary>Runs at the start of every frame, after the SDK delivery, also in the background.</summary>
    public void AddFrameStartHook(Action<Engine> hook) => _frameStartHooks.Add(hook);

    /// <summary>Runs once per physics step with the step's length in game seconds.</summary>
    public void AddFixedStepper(Action<float> step) => _fixedSteppers.Add(step);

    public void RemoveFixedStepper(Action<float> step) => _fixedSteppers.Remove(step);

    /// <summary>Runs once per frame after the physics steps with <see cref="PhysicsBlend"/> (1 when blending is off).</summary>
    public void AddPoseBlender(Action<float> blend) => _poseBlenders.Add(blend);

    public void RemovePoseBlender(Action<float> blend) => _poseBlenders.Remove(blend);

    /// <summary>Runs one frame that lasted the given real seconds.</summary>
    public void Frame(float realSeconds)
    {
        Clock.AdvanceReal(realSeconds);
        if (Ads is { } ads)
        {
            ads.DeliverDue(Clock.RealTime);
            MainThread.Drain();
        }
        foreach (var hook in _frameStartHooks.Items) hook(this);
        ApplyAppRequest();
        // A full-screen ad put up this frame (the app-open ad on the way back) opens the next: nothing is heard in between.
        Audio.Suspended = App.InBackground || Ads?.Presenter.Current is not null;
        Audio.Advance(realSeconds);
        if (App.InBackground)
        {
            // Keys and clicks made while another app (an ad) had the screen were meant for it, not for the game.
            Input.TakeKeys();
            Input.TakePointerEvents();
            return;
        }

        Clock.BeginGameFrame(realSeconds);
        ProcessInput();
        var live = _live;
        Scenes.LiveBehaviours(live);
        foreach (var b in live)
            if (!b.Started && IsLive(b))
            {
                b.Started = true;
                b.OnFirstFrame();
            }
        foreach (var b in live)
            if (b.Started && IsLive(b)) b.OnFrame();
        Routines.Step();
        TimedCalls.Step();
        StepPhysics();
        BlendPoses();
        foreach (var b in live)
            if (b.Started && IsLive(b)) b.OnLateFrame();
        GuiPass();
        Scenes.ApplyPendingLoad();
        Prefs.Save();
    }

    private static bool IsLive(Behaviour b) => b.Enabled && !b.Object.IsDestroyed && b.Object.ActiveInHierarchy;

    private void ApplyAppRequest()
    {
        // Every transition of the frame, in order: a trip to the background and back inside one frame is
        // still a pause and a resume.
        while (App.TakeRequest() is { } background)
        {
            if (background == App.InBackground) continue;
            App.InBackground = background;
            NotifyPause(background);
        }
    }

    private void NotifyPause(bool paused)
    {
        Scenes.LiveBehaviours(_liveOutsideSteps);
        foreach (var b in _liveOutsideSteps) b.OnAppPause(paused);
    }

    private PointerState _pointer;
    private PointerButtonEvent[] _pointerEvents = [];
    private bool _wasDown;

    private void ProcessInput()
    {
        _pointer = Input.Pointer;
        var events = Input.TakePointerEvents();
        if (!Input.QueuesPointerEvents) events = EdgesOf(_pointer);
        _wasDown = _pointer.Down;
        _pointerEvents = events;
        Ui.ProcessPointer(_pointer, events);
        foreach (var key in Input.TakeKeys()) Ui.PressKey(key);
    }

    /// <summary>A host that queues no events: the press and the release are the pointer's changes since the last frame.</summary>
    private PointerButtonEvent[] EdgesOf(PointerState p)
    {
        if (p.Present && p.Down && p.PressedThisFrame) return [new PointerButtonEvent(true, p.Position)];
        if (p.Present && !p.Down && _wasDown) return [new PointerButtonEvent(false, p.Position)];
        return [];
    }

    private void StepPhysics()
    {
        _physicsAccumulator += Clock.DeltaTime;
        // Cap the work per frame so a long hitch does not spiral.
        int steps = 0;
        while (_physicsAccumulator >= FixedDeltaTime && steps < 8)
        {
            _physicsAccumulator -= FixedDeltaTime;
            foreach (var s in _fixedSteppers.Items) s(FixedDeltaTime);
            Triggers.Step();
            steps++;
        }
        if (steps == 8) _physicsAccumulator = 0;
    }

    private void BlendPoses()
    {
        PhysicsBlend = (float)Math.Clamp(_physicsAccumulator / FixedDeltaTime, 0, 1);
        float blend = BlendPhysicsPoses ? PhysicsBlend : 1f;
        foreach (var b in _poseBlenders.Items) b(blend);
    }

    private void GuiPass()
    {
        // A GUI button is pressed when the pointer went down and came up over it, as a scene button is.
        Gui.Begin(_pointer, _pointerEvents);
        Scenes.LiveBehaviours(_liveOutsideSteps);
        foreach (var b in _liveOutsideSteps) b.OnGui(Gui);
        Gui.End();
    }

    internal void OnSceneLoaded(SceneDefinition scene)
    {
        Triggers.Forget();
        _physicsAccumulator = 0;
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>One of the engine's services, or the running SDKs' runtimes, by type; null when there is none.</summary>
    public T? Find<T>() where T : class
    {
        // The SDKs' threads ask for the queue and the runtimes at any time, also while this engine is being made.
        if (MainThread is T queue) return queue;
        if (Ads is { } ads && (ads as T ?? ads.Consent as T) is { } sdk) return sdk;
        foreach (var service in _services ?? [])
            if (service is T found) return found;
        return null;
    }

    long IEngine.Register(SceneObject o) => Scenes.Register(o);

    void IEngine.Unregister(SceneObject o) => Scenes.Forget(o);

    void IEngine.ContentChanged() => Scenes.OnContentChanged();

    void IEngine.ComponentAdded(Component component)
    {
        if (component is Behaviour b) Scenes.OnBehaviourAdded(b);
    }

    void IEngine.Activated(SceneObject o) => Scenes.OnActivated(o);

    void IEngine.StopRoutinesIn(SceneObject o) => Routines.StopAllIn(o);

    /// <summary>Writes what is pending; hosts call it on exit.</summary>
    public void Shutdown()
    {
        Prefs.Save();
        Settings.Save();
    }
}
