using System.Numerics;
using Shorebound.Game;
using Shorebound.Game.Scenes;
using Shorebound.Game.Scenes.World;
using Shorebound.Platform.Core;
using Shorebound.Platform.Physics;
using Shorebound.Platform.Runtime;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Driving;

/// <summary>The real level scene, entered with a chosen level and car, and a watch on how the car moves.</summary>
internal static class LevelRig
{
    public static IEnumerable<object[]> LevelsAndCars() =>
        from level in Enumerable.Range(0, LevelScene.LevelCount)
        from car in Enumerable.Range(0, LevelScene.CarCount)
        select new object[] { level, car };

    /// <summary>Every ad request answers "no fill": no full-screen ad stops the frames while the car drives.</summary>
    private const string NoFills = """{ "default": "nofill" }""";

    /// <summary>A game in the level scene, right after its set-up frame, with a <see cref="CarWatch"/> on the shown car.</summary>
    public static (TestGame Game, CarWatch Watch) Enter(int level, int car)
    {
        var game = new TestGame(prefs: new Dictionary<string, int> { ["level_number"] = level, ["ModleNum"] = car, ["levelCount"] = 14 },
            adNetworkJson: NoFills);
        return (game, game.EnterWith<CarWatch>(GameScenes.Level, "CarWatch"));
    }

    public static SceneObject ShownCar(TestGame game) =>
        game.Engine.Scenes.FindComponents<VehicleBody>().Single().Object;
}

/// <summary>
/// Follows the shown car frame by frame: the longest step it made between two frames; and the chase
/// camera: how close it came to the ground under it.
/// </summary>
internal sealed class CarWatch : Behaviour
{
    private Vector3? _last;

    public float LongestStep { get; private set; }
    public float LeastCameraClearance { get; private set; } = float.MaxValue;
    public SceneObject? Car { get; private set; }

    protected internal override void OnFrame()
    {
        Car ??= Engine.Scenes.FindComponents<VehicleBody>().FirstOrDefault()?.Object;
        if (Car is null) return;
        var p = Car.Transform.Position;
        if (_last is { } last) LongestStep = MathF.Max(LongestStep, Vector3.Distance(last, p));
        _last = p;
        // Behaviours step in creation order: this watch comes after the camera, so it sees this frame's place.
        var camera = Engine.MainCamera!.Transform.Position;
        float ground = IslandMap.Current.Ground.HeightAt(camera.X, camera.Z);
        LeastCameraClearance = MathF.Min(LeastCameraClearance, camera.Y - ground);
    }
}
