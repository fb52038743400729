using Shorebound.Game.Scenes.Cars;
using Shorebound.Game.Scenes.Ui;
using Shorebound.Game.Scenes.World;
using Shorebound.Game.Sound;
using Shorebound.Platform.Controls;
using Shorebound.Platform.Core;
using Shorebound.Platform.Physics;
using Shorebound.Platform.Runtime;

namespace Shorebound.Game.Scenes;

/// <summary>
/// Makes the level scene drivable: the car physics over the island's ground and solid boxes, each car a
/// physics body steered by the driver's input and the on-screen controls, the chase camera kept clear of
/// the land, the arrow and distance to the goal, the way back to the road, and the autopilot that scripts can hand the wheel to.
/// </summary>
public static class LevelDriving
{
    /// <summary>Returns the on-screen driving controls, which the settings show or hide.</summary>
    public static DrivingHudObjects Build(Engine engine, WorldObjects world, SceneObject[] cars, LevelUiObjects ui, ChaseCamera camera)
    {
        new SceneObject(engine, "Physics").Add(new PhysicsScene { Terrain = world.Ground });

        var controls = DrivingHud.Build(ui.Hud);
        for (int i = 0; i < cars.Length; i++)
        {
            var car = cars[i];
            car.Add(new DriverInput { Gas = controls.Gas, Reverse = controls.Reverse, Left = controls.Left, Right = controls.Right });
            car.Add(new VehicleBody
            {
                Spec = CarModels.Designs[i].Spec,
                Wheels = CarModels.WheelNames.Select(car.FindChild).ToArray(),
                // A toppled car goes back onto the road (CarReset), not back onto its wheels where it lies.
                RightsItself = false,
            });
            car.Add(new CarSound { car = i, onRoad = OnRoad });
        }
        var coast = WorldMeshes.Current.Map.Plan.Coast;
        var ambience = new SceneObject(engine, "Ambience").Add<ShoreAmbience>();
        ambience.inland = coast.Inland;
        ambience.seaLevel = IslandPlan.SeaLevel;

        var ground = world.Ground;
        // Over the sea the camera keeps above the water too.
        camera.groundHeight = p => MathF.Max(ground.HeightAt(p.X, p.Y), IslandPlan.SeaLevel);

        var arrow = DrivingHud.BuildGoalArrow(engine).Add<GoalArrow>();
        arrow.cars = cars;
        arrow.distance = controls.GoalDistance;

        var routes = world.Routes.Select(r => r.Waypoints.Select(w => w.Position).ToArray()).ToArray();
        var reset = new SceneObject(engine, "CarReset").Add<CarReset>();
        reset.cars = cars;
        reset.levels = world.Levels;
        reset.routes = routes;
        reset.onRoad = OnRoad;
        arrow.levels = world.Levels;
        arrow.routes = routes;
        controls.ResetCar.AddListener(reset.ResetCar);
        foreach (var car in cars) car.Require<CarSound>().resets = () => reset.Count;

        var pilot = new SceneObject(engine, "Autopilot").Add<Autopilot>();
        pilot.cars = cars;
        pilot.levels = world.Levels;
        pilot.routes = routes;
        pilot.handling = CarModels.Designs.Select(d => Handling(d.Spec)).ToArray();
        return controls;
    }

    private static bool OnRoad(System.Numerics.Vector2 p) => WorldMeshes.Current.RoadEdges.At(p) < 0;

    private static CarHandling Handling(VehicleSpec s) => new(s.Wheelbase, s.MaxSteerAngle, s.SteerFadeSpeed, s.TopSpeed, s.Grip);
}
