using System.Numerics;
using Shorebound.Game;
using Shorebound.Game.Scenes.World;
using Shorebound.Platform.Device;
using Shorebound.Platform.Physics;
using Shorebound.Platform.Ui;

namespace Shorebound.Tests.Driving;

/// <summary>The way back to the road: R or the HUD button, and by itself for a toppled or stuck car; never out of the water.</summary>
public class CarResetTests
{
    [Theory]
    [InlineData("key", 0)]
    [InlineData("button", 1)]
    public void R_or_the_button_puts_the_car_on_the_route_behind_it_facing_along_it_at_rest(string how, int car)
    {
        var (game, _) = LevelRig.Enter(2, car);
        using var owned = game;
        // The index has to be the level entered above, or the car would be measured against
        // another level's road.
        var route = IslandMap.Current.Routes[2];
        var body = LevelRig.ShownCar(game);
        // Off the road, 12 m beside a point well along the route, turned across it.
        var on = route.Waypoints[20].Position;
        var next = route.Waypoints[21].Position;
        // "with" binds tighter than the minus, so the height of "on" is replaced first and the
        // difference is level.
        var along = Vector3.Normalize(next - on with { Y = next.Y });
        // The cross product with the up axis is level and at right angles to the route: for a
        // route along +Z it points along +X.
        var aside = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along));
        var off = on + aside * 12f;
        // Slightly above the ground, so the car settles on it and does not start inside it.
        body.Transform.Position = off with { Y = IslandMap.Current.GroundAt(new(off.X, off.Z)) + 0.3f };
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        game.Frames(60);
        string clock = game.Find("LevelTimer").Require<Text>().Value;

        if (how == "key") game.Engine.Input.PressKey("R");
        else game.Script("click ResetCar");
        game.Frames(90);

        var p = body.Transform.Position;
        var (nearest, distance) = Nearest(route, p);
        Assert.True(distance < 1f, $"{distance:F2} m off the route");
        // Waypoint 20 at 6 m a step is 120 m along; one more step of slack makes the limit 126 m.
        Assert.True(nearest < 20 * 6f + 6f, $"put {nearest:F0} m along the route, ahead of where it left it");
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.95
        // allows about 18 degrees.
        float facing = Vector2.Dot(Vector2.Normalize(new(body.Transform.Forward.X, body.Transform.Forward.Z)), Vector2.Normalize(new(along.X, along.Z)));
        Assert.True(facing > 0.95f, $"faces {MathF.Acos(facing) * 180 / MathF.PI:F0} degrees off the route");
        Assert.True(body.Require<VehicleBody>().Vehicle!.Speed < 0.2f);
        Assert.Equal(1, game.Engine.Scenes.FindComponents<CarReset>().Single().Count);
        // The water test sees this flag set together with the fail panel. Here it must stay off,
        // as a reset does not end the level.
        Assert.False(gameplay.ads);
        game.Frames(60);
        // The timer text has to have moved on, so the level is still being played after the reset.
        Assert.NotEqual(clock, game.Find("LevelTimer").Require<Text>().Value);
    }

    [Theory]
    [InlineData("side")]
    [InlineData("stuck")]
    public void A_car_on_its_side_or_stuck_with_the_throttle_held_goes_back_by_itself_after_3_s(string trouble)
    {
        var (game, _) = LevelRig.Enter(4, 2);
        using var owned = game;
        var body = LevelRig.ShownCar(game);
        var reset = game.Engine.Scenes.FindComponents<CarReset>().Single();
        game.Frames(30);
        if (trouble == "side")
        {
            // Lifted first, so that the quarter turn does not push the car's side into the ground.
            body.Transform.Position += Vector3.UnitY * 1.5f;
            body.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        }
        else
        {
            // Throttle held against the brake: the car strains and goes nowhere.
            game.Engine.Input.Override = new DrivingControls(1, 0, 1);
        }
        // The limit of 3 s has to fall between 170 and 210 frames. At 60 frames a second it is
        // frame 180, so there is no reset yet here and one after the next 40.
        game.Frames(170);
        Assert.Equal(0, reset.Count);
        game.Frames(40);
        // Released before the last 60 frames, so that held controls do not disturb the car as it
        // settles on the road.
        game.Engine.Input.Override = null;
        Assert.Equal(1, reset.Count);
        game.Frames(60);
        Assert.True(body.Transform.Up.Y > 0.95f, $"up is {body.Transform.Up.Y:F2}");
        Assert.True(Nearest(IslandMap.Current.Routes[4], body.Transform.Position).Distance < 1f);
    }

    [Fact]
    public void A_car_that_touched_water_is_never_put_back()
    {
        var (game, _) = LevelRig.Enter(3, 0);
        using var owned = game;
        var body = LevelRig.ShownCar(game);
        var reset = game.Engine.Scenes.FindComponents<CarReset>().Single();
        game.Frames(30);
        game.Script("teleport water");
        game.Frames(2);
        // Confirms that the water contact was registered; otherwise the rest would test a car that
        // is merely parked.
        Assert.True(game.Find("FailPanel") is not null && gameplay.ads);
        game.Engine.Input.PressKey("R");
        // Throttle held as the car lies in the water: stuck or not, it stays there.
        game.Engine.Input.Override = new DrivingControls(1, 0, 1);
        var last = body.Transform.Position;
        float jump = 0;
        // At 60 frames a second this is 5 s, well beyond the 3 s after which a stuck car would be
        // put back.
        for (int i = 0; i < 300; i++)
        {
            game.Frames(1);
            // Keeps the largest move within a single frame. Drifting or sinking stays small, while
            // being put back on the road would show as one big step.
            jump = MathF.Max(jump, Vector3.Distance(last, body.Transform.Position));
            last = body.Transform.Position;
        }
        game.Engine.Input.Override = null;
        Assert.Equal(0, reset.Count);
        Assert.True(jump < 2f, $"the car jumped {jump:F1} m in one frame");
    }

    /// <summary>Following the road, the HUD's distance only falls; R pressed again and again on the road leaves the car where it is.</summary>
    [Theory]
    [InlineData(7)] // measured in a straight line the goal first drew away here (47 m, then 90 m) while the car followed the road
    [InlineData(10)]
    public void The_distance_counts_along_the_road_and_repeated_resets_on_it_do_not_walk_the_car_back(int level)
    {
        var (game, _) = LevelRig.Enter(level, 0);
        using var owned = game;
        var route = IslandMap.Current.Routes[level];
        var distance = game.Find("GoalDistance").Require<Text>();
        int Shown() => int.Parse(distance.Value.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        game.Frames(2);
        var seen = new List<int> { Shown() };
        // Most of the way to the goal, stopping short of it: the resets below need the level still open.
        while (seen[^1] > 40 && seen.Count < 120)
        {
            game.Script("autopilot 0.5");
            seen.Add(Shown());
        }
        Assert.False(gameplay.ads, $"the level ended on the way: {string.Join(", ", seen)} m");
        Assert.True(seen.Count > 4, $"hardly a drive: {string.Join(", ", seen)} m");
        Assert.True(seen[^1] <= 40, $"the car did not get on: {string.Join(", ", seen)} m");
        for (int i = 1; i < seen.Count; i++)
            Assert.True(seen[i] <= seen[i - 1] + 1, $"the distance rose while the car followed the road: {string.Join(", ", seen)} m");

        var body = LevelRig.ShownCar(game);
        var along = new List<float>();
        var shown = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            game.Engine.Input.PressKey("R");
            game.Frames(30);
            along.Add(Nearest(route, body.Transform.Position).Along);
            shown.Add(Shown());
        }
        Assert.True(along.Max() - along.Min() < 1.5f, $"each press moved the car along the route: {string.Join(", ", along.Select(a => a.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))} m");
        Assert.True(shown.Max() - shown.Min() <= 1, $"the HUD's distance walked: {string.Join(", ", shown)} m");
        Assert.Equal(5, game.Engine.Scenes.FindComponents<CarReset>().Single().Count);
    }

    /// <summary>Distance along the route of the point nearest p, and how far p is from it, on the ground plane.</summary>
    private static (float Along, float Distance) Nearest(LevelRoute route, Vector3 p)
    {
        var w = route.Waypoints;
        float bestAlong = 0, best = float.MaxValue, along = 0;
        var q = new Vector2(p.X, p.Z);
        for (int i = 0; i < w.Count - 1; i++)
        {
            var a = new Vector2(w[i].Position.X, w[i].Position.Z);
            var ab = new Vector2(w[i + 1].Position.X, w[i + 1].Position.Z) - a;
            // Projects q onto the segment and clamps to its ends. With a = (0,0), ab = (6,0) and q
            // = (9,2), 54 / 36 = 1.5 becomes 1, so the distance is taken to (6,0). Two waypoints
            // at the same spot give NaN, which fails the comparison below, so that segment is
            // passed over.
            float t = Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0, 1);
            float d = Vector2.Distance(q, a + ab * t);
            if (d < best) (best, bestAlong) = (d, along + t * ab.Length());
            // Added after the comparison, because above it "along" has to be the length up to the
            // start of this segment.
            along += ab.Length();
        }
        return (bestAlong, best);
    }
}
