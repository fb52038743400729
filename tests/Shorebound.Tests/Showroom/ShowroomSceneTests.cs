/*
 * Drives the showroom scene through the running game, entering it from the menu as a player does.
 * The constructor leaves the game one frame into the scene, and the tests then look up cars,
 * labels and the camera afresh through the helpers. They cover the spinning wheels, the label that
 * follows the Next and Previous buttons, and the camera's aim together with the way back to the
 * menu.
 */
using System.Numerics;
using Shorebound.Game;
using Shorebound.Game.Scenes;
using Shorebound.Game.Scenes.Cars;
using Shorebound.Platform.Core;
using Shorebound.Platform.Rendering;
using Shorebound.Platform.Ui;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Showroom;

public sealed class ShowroomSceneTests : IDisposable
{
        private readonly TestGame _game = new();

    /// <summary>From the menu's Showroom button, as a player gets there.</summary>
    public ShowroomSceneTests()
    {
        _game.WaitForScene(GameScenes.Menu);
        _game.Click("Showroom");
        _game.WaitForScene(GameScenes.Showroom);
        _game.Frames(1);
    }

    public void Dispose() => _game.Dispose();

    private SceneObject[] Cars => _game.Engine.Scenes.FindAllWithTag(Viewer.ObjectOfInterestTag);

    private string Label => _game.Find("ShowroomCarName").Require<Text>().Value + " / " + _game.Find("ShowroomCarTrait").Require<Text>().Value;

    [Fact]
    public void Three_cars_on_show_with_spinning_wheels_whose_own_z_is_the_axle()
    {
        Assert.Equal(3, Cars.Length);
        var car = Cars[0];
        var wheels = CarModels.WheelNames.Select(n => car.FindChild(n) ?? throw new InvalidOperationException($"no {n}")).ToArray();
        Assert.All(wheels, w => Assert.NotNull(w.Get<move>()));
        // Rotations are taken relative to the car, so a turn of the whole car would not pass for a
        // spinning wheel.
        var before = wheels.Select(w => Quaternion.Inverse(car.Transform.Rotation) * w.Transform.Rotation).ToArray();
        _game.Frames(7);
        for (int i = 0; i < wheels.Length; i++)
        {
            // The absolute value accepts an axle pointing to either side of the car; a result near
            // 1 means that it is parallel to the car's right axis.
            var wheel = wheels[i].Transform;
            // The axle stays across the car while the wheel turns about it.
            Assert.InRange(MathF.Abs(Vector3.Dot(wheel.Forward, car.Transform.Right)), 0.999f, 1.001f);
            var now = Quaternion.Inverse(car.Transform.Rotation) * wheel.Rotation;
            Assert.True(ShowcaseRig.AngleBetween(before[i], now) > 10f, $"{wheels[i].Name} does not spin");
        }
    }

    /// <summary>Presses a viewer button; the label catches up on the following frame.</summary>
    private void Step(string caption) => _game.Script($"gui {caption}", "frames 1");

    [Fact]
    public void The_label_names_the_car_on_show_and_follows_the_choice()
    {
        string Expected(int car) => CarModels.Names[car] + " / " + CarModels.Traits[car];
        Assert.Equal(Expected(0), Label);
        Step("Next");
        Assert.Equal(Expected(1), Label);
        Step("Next");
        Step("Next");
        // The choice wraps at both ends: three steps of Next go 0, 1, 2, 0, and Previous from 0
        // then gives 2.
        Assert.Equal(Expected(0), Label);
        Step("Previous");
        Assert.Equal(Expected(2), Label);
    }

    [Fact]
    public void The_camera_comes_to_the_first_car_and_Back_returns_to_the_menu()
    {
        // Gives the camera time to reach the car before its aim is measured.
        _game.Wait(3);
        var camera = _game.Engine.MainCamera!;
        Assert.Equal(Camera.MainTag, camera.Object.Tag);
        // The first car on show is taken to be the one with the smallest world x.
        var leftmost = Cars.OrderBy(c => c.Transform.Position.X).First();
        // The viewer keeps the camera on the line of view through the car's point plus the offset.
        var offset = _game.Engine.Scenes.FindComponents<Viewer>().Single().cameraOffset;
        var toCar = leftmost.Transform.Position + offset - camera.Transform.Position;
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.999
        // allows about 2.6 degrees.
        Assert.InRange(Vector3.Dot(Vector3.Normalize(toCar), camera.Transform.Forward), 0.999f, 1.001f);

        _game.Click(ShowroomScene.BackButtonName);
        _game.Frames(1);
        Assert.Equal(GameScenes.Menu, _game.Engine.Scenes.ActiveBuildIndex);
    }
}
