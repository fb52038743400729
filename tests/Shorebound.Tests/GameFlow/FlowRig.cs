using System.Numerics;
using Shorebound.Game;
using Shorebound.Game.Ads;
using Shorebound.Game.Scenes;
using Shorebound.Platform.Colliders;
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.GameFlow;

/// <summary>Ways into the game flow for one test, and what the tests look at.</summary>
internal static class FlowRig
{
    public static Dictionary<string, int> Prefs(params (string Key, int Value)[] entries) => entries.ToDictionary(e => e.Key, e => e.Value);

    /// <summary>
    /// Every ad request answers "no fill" at once: the game flow runs on by its own clocks whatever the ads do,
    /// and without a full-screen ad nothing takes the app to the background and stops the frames.
    /// </summary>
    private const string NoFills = """{ "latency": 0, "default": "nofill", "consent": { "required": false } }""";

    /// <summary>A fresh game in its boot scene.</summary>
    public static TestGame NewGame(IReadOnlyDictionary<string, int>? prefs = null) => new(prefs: prefs, adNetworkJson: NoFills);

    /// <summary>Runs frames until the ad service is initialised, so the game's ad calls show on the console.</summary>
    public static void AwaitAds(TestGame game)
    {
        for (int i = 0; i < 60 && !AdmobAdsManager.instance.isAdmobInitialized; i++) game.Frames(1);
        if (!AdmobAdsManager.instance.isAdmobInitialized) throw new TimeoutException("the ad service did not initialise");
    }

    /// <summary>A game that has booted into the menu.</summary>
    public static TestGame Menu(params (string Key, int Value)[] prefs)
    {
        var game = NewGame(Prefs(prefs));
        game.WaitForScene(GameScenes.Menu);
        return game;
    }

    /// <summary>A game in the level scene after its first frame (the set-up); the probe saw the car right after it.</summary>
    public static (TestGame Game, SetupProbe Probe) Level(params (string Key, int Value)[] prefs)
    {
        var game = NewGame(Prefs(prefs));
        AwaitAds(game);
        var probe = EnterLevel(game);
        return (game, probe);
    }

    /// <summary>Loads the level scene now and runs its first frame.</summary>
    public static SetupProbe EnterLevel(TestGame game) => game.EnterWith<SetupProbe>(GameScenes.Level, "SetupProbe");

    public static T Component<T>(TestGame game) where T : class =>
        game.Engine.Scenes.FindComponents<T>(includeInactive: true).First();

    public static bool Active(TestGame game, string name) => game.Find(name).ActiveInHierarchy;

    public static SceneObject ActiveCar(TestGame game) =>
        Enumerable.Range(0, LevelScene.CarCount).Select(i => game.Find($"Car{i}")).Single(c => c.ActiveInHierarchy);

    /// <summary>Moves the car so its body sits inside the first active trigger with that tag, and runs the frame that meets it.</summary>
    public static void Touch(TestGame game, string tag)
    {
        var car = ActiveCar(game);
        var trigger = game.Engine.Scenes.FindComponents<Collider>().First(c => c.IsTrigger && c.Tag == tag);
        var body = car.Require<BoxCollider>();
        car.Transform.Position = trigger.WorldBox.Center - Vector3.Transform(body.Center, car.Transform.Rotation);
        game.Frames(1);
    }

    /// <summary>Game seconds from now until the condition holds at the end of a frame.</summary>
    public static double SecondsUntil(TestGame game, Func<bool> condition, double maxSeconds = 10)
    {
        var clock = game.Engine.Clock;
        double start = clock.GameTime;
        for (int i = 0; i < maxSeconds / Rig.Frame + 2; i++)
        {
            game.Frames(1);
            if (condition()) return clock.GameTime - start;
        }
        throw new TimeoutException($"not within {maxSeconds} s of game time");
    }

    /// <summary>The rotation as `print rotation` writes it.</summary>
    public static string Printed(Vector3 v) =>
        $"{Scenario.ScenarioRunner.Format3(v.X)} {Scenario.ScenarioRunner.Format3(v.Y)} {Scenario.ScenarioRunner.Format3(v.Z)}";
}

/// <summary>Records where the shown car stands at the end of the set-up, before any physics step moves it.</summary>
internal sealed class SetupProbe : Behaviour
{
    public SceneObject? Car { get; private set; }
    public Vector3 Position { get; private set; }
    public Vector3 Rotation { get; private set; }

    protected internal override void OnFirstFrame()
    {
        Car = Engine.Scenes.Objects.FirstOrDefault(o => o.Name.StartsWith("Car", StringComparison.Ordinal) && o.Parent is null && o.ActiveInHierarchy);
        if (Car is null) return;
        Position = Car.Transform.Position;
        Rotation = Car.Transform.EulerAngles;
    }
}
