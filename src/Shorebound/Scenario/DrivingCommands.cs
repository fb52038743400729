using System.Numerics;
using Shorebound.Game;
using Shorebound.Platform.Colliders;
using Shorebound.Platform.Core;
using Shorebound.Platform.Device;
using Shorebound.Platform.Physics;

namespace Shorebound.Scenario;

/// <summary>
/// `drive THROTTLE STEER S` holds the car's controls for S seconds and `brake S` holds the brake; `autopilot S`
/// lets the built-in driver head for the goal for at most S seconds, returning at the level's outcome (the
/// driver then brakes the car to a stop on its own), and `autopilot S keyboard` lets it drive with the keys
/// only; `teleport goal` and `teleport water` put the car into the goal or into the nearest water;
/// `print speed` is the shown car's speed along its heading in m/s, negative when it reverses.
/// </summary>
internal static class DrivingCommands
{
    private const float MaxSeconds = 86400;

    // How far from the car the water is looked for, and how finely.
    private const float WaterSearchRadius = 800f, WaterSearchStep = 4f;
    private const int WaterSearchDirections = 24;

    // A car is set down this far above the ground it is put on.
    private const float SetDownGap = 0.3f;

    internal static void Register()
    {
        ScenarioCommands.Add("drive", Drive);
        ScenarioCommands.Add("brake", Brake);
        ScenarioCommands.AddPrint("speed", PrintSpeed);
        ScenarioCommands.Add("autopilot", RunAutopilot);
        ScenarioCommands.Add("teleport", Teleport);
    }

    private static void Drive(ScenarioRunner r, ScenarioLine l)
    {
        float throttle = ScenarioCommands.Number(l, 0, -1, 1);
        float steer = ScenarioCommands.Number(l, 1, -1, 1);
        float seconds = ScenarioCommands.Number(l, 2, 0, MaxSeconds);
        ScenarioCommands.NoMoreArguments(l, 3);
        Hold(r, l, new DrivingControls(throttle, steer, 0), seconds);
    }

    private static void Brake(ScenarioRunner r, ScenarioLine l)
    {
        float seconds = ScenarioCommands.Number(l, 0, 0, MaxSeconds);
        ScenarioCommands.NoMoreArguments(l, 1);
        Hold(r, l, new DrivingControls(0, 0, 1), seconds);
    }

    private static void Hold(ScenarioRunner r, ScenarioLine l, DrivingControls controls, float seconds)
    {
        ShownCar(r, l);
        // The script takes the wheel, also from a driver still braking at the goal.
        foreach (var pilot in r.Engine.Scenes.FindComponents<Autopilot>()) pilot.Stop();
        r.Engine.Input.Override = controls;
        try
        {
            r.WaitReal(seconds);
        }
        finally
        {
            r.Engine.Input.Override = null;
        }
    }

    private static void RunAutopilot(ScenarioRunner r, ScenarioLine l)
    {
        float seconds = ScenarioCommands.Number(l, 0, 0, MaxSeconds);
        bool keys = l.Args.Length > 1 && ScenarioCommands.Word(l, 1, "keyboard") == "keyboard";
        ScenarioCommands.NoMoreArguments(l, 2);
        ShownCar(r, l);
        var pilot = r.Engine.Scenes.FindComponents<Autopilot>().FirstOrDefault()
                    ?? throw ScenarioCommands.Fault(l, "this level has no autopilot");
        pilot.Stop();
        pilot.keysOnly = keys;
        pilot.driving = true;
        try
        {
            r.RunWhile(() => !gameplay.ads && !pilot.Object.IsDestroyed, seconds);
        }
        finally
        {
            // At the goal the driver stops the car (the level's road may end there); out of time, it lets go at once.
            if (pilot.Object.IsDestroyed) r.Engine.Input.Override = null;
            else if (gameplay.ads) pilot.BrakeToStop();
            else pilot.Stop();
        }
    }

    private static void Teleport(ScenarioRunner r, ScenarioLine l)
    {
        var where = ScenarioCommands.Word(l, 0, "goal", "water");
        var car = ShownCar(r, l);
        var physics = PhysicsScene.Of(r.Engine) ?? throw ScenarioCommands.Fault(l, "this scene has no car physics");
        var (position, rotation) = where == "goal"
            ? IntoGoal(r, l, physics, car)
            : IntoWater(r, l, physics, car);
        car.Transform.Position = position;
        car.Transform.Rotation = rotation;
    }

    /// <summary>Standing in the middle of the goal's trigger, on the ground, facing the way the goal is driven through.</summary>
    private static (Vector3, Quaternion) IntoGoal(ScenarioRunner r, ScenarioLine l, PhysicsScene physics, SceneObject car)
    {
        var goal = r.Engine.Scenes.FindComponents<Collider>().FirstOrDefault(c => c.IsTrigger && c.Tag == Level_complete.GoalTag)
                   ?? throw ScenarioCommands.Fault(l, "the shown level has no goal");
        var box = goal.WorldBox;
        var bottom = box.Center - box.AxisY * box.HalfExtents.Y;
        var top = box.Center + box.AxisY * box.HalfExtents.Y;
        float ground = GroundUnder(physics, bottom with { Y = top.Y + 20f }) ?? bottom.Y;
        var root = bottom with { Y = Math.Clamp(ground + SetDownGap, bottom.Y, top.Y) };
        return (root, box.Rotation);
    }

    /// <summary>In the water nearest the car: over a water trigger whose top lies above the ground, just under its top.</summary>
    private static (Vector3, Quaternion) IntoWater(ScenarioRunner r, ScenarioLine l, PhysicsScene physics, SceneObject car)
    {
        var water = r.Engine.Scenes.FindComponents<Collider>().Where(c => c.IsTrigger && c.Tag == fail.WaterTag)
            .Select(c => c.WorldBox).ToArray();
        if (water.Length == 0) throw ScenarioCommands.Fault(l, "the shown level has no water");
        var from = car.Transform.Position;
        for (float d = 0; d <= WaterSearchRadius; d += WaterSearchStep)
        {
            int directions = d == 0 ? 1 : WaterSearchDirections;
            for (int i = 0; i < directions; i++)
            {
                float a = i * MathF.Tau / directions;
                var p = new Vector2(from.X + d * MathF.Sin(a), from.Z + d * MathF.Cos(a));
                foreach (var box in water)
                {
                    if (!TopAbove(box, p, out float top)) continue;
                    var root = new Vector3(p.X, top - 2 * SetDownGap, p.Y);
                    float? ground = GroundUnder(physics, root with { Y = top + 50f });
                    if (ground is null || ground < root.Y - SetDownGap) return (root, car.Transform.Rotation);
                }
            }
        }
        throw ScenarioCommands.Fault(l, $"no water within {WaterSearchRadius} units of the car");
    }

    /// <summary>Whether the point (x, z) lies over the box, and the height of the box's top there.</summary>
    private static bool TopAbove(OrientedBox box, Vector2 p, out float top)
    {
        var probe = new Vector3(p.X, box.Center.Y, p.Y);
        var d = probe - box.Center;
        // Water boxes are only ever turned about the vertical, so their top is flat.
        top = box.Center.Y + box.HalfExtents.Y;
        return MathF.Abs(Vector3.Dot(d, box.AxisX)) <= box.HalfExtents.X && MathF.Abs(Vector3.Dot(d, box.AxisZ)) <= box.HalfExtents.Z;
    }

    private static float? GroundUnder(PhysicsScene physics, Vector3 from) =>
        physics.World.RayCast(from, -Vector3.UnitY, 500f, out var hit) ? hit.Point.Y : null;

    private static string PrintSpeed(ScenarioRunner r, ScenarioLine l)
    {
        ScenarioCommands.NoMoreArguments(l, 1);
        var car = ShownCar(r, l).Get<VehicleBody>()?.Vehicle;
        return ScenarioRunner.Format3(car is { Enabled: true } ? car.ForwardSpeed : 0f);
    }

    private static SceneObject ShownCar(ScenarioRunner r, ScenarioLine l) =>
        r.Engine.Scenes.FindComponents<VehicleBody>().Select(b => b.Object).FirstOrDefault()
        ?? throw ScenarioCommands.Fault(l, $"'{l.Verb}' needs a car being driven (the level scene)");
}
