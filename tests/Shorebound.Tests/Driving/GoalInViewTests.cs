using System.Numerics;
using Shorebound.Game;
using Shorebound.Game.Scenes.World;
using Shorebound.Platform.Core;
using Shorebound.Platform.Rendering;
using Shorebound.Platform.Ui;
using Xunit.Abstractions;

namespace Shorebound.Tests.Driving;

/// <summary>
/// On the way into the goal the arch stays on screen, and the HUD's badges and buttons leave it in view:
/// the chase camera shows the road ahead and the HUD keeps to the edges.
/// </summary>
public class GoalInViewTests(ITestOutputHelper output)
{
    // On the route's last straight, up to this far out, the arch must be in view; the last few metres the
    // camera passes under the beam.
    private const float From = 60f, To = 15f;
    private const float MostCovered = 0.15f;

    private static readonly string[] HudParts = ["LevelBadge", "LevelTimer", "GoalBadge", "Sound", "Pause", "ResetCar", "SteerLeft", "SteerRight", "Gas", "Reverse"];

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(6, 1)]
    [InlineData(14, 2)]
    public void The_goal_arch_is_in_view_and_not_under_the_hud_on_the_last_stretch(int level, int car)
    {
        var (game, _) = LevelRig.Enter(level, car);
        using var owned = game;
        var route = IslandMap.Current.Routes[level];
        var goal = route.Goal;
        float from = MathF.Min(From, LastStraight(route));
        var pilot = game.Engine.Scenes.FindComponents<Autopilot>().Single();
        var body = LevelRig.ShownCar(game).Transform;
        var hud = HudParts.Select(n => game.Engine.Ui.RectOf(game.Find(n))!.Value).ToArray();
        var canvas = game.Engine.Ui.Canvas;
        pilot.driving = true;
        int seen = 0;
        float worst = 0;
        for (int i = 0; i < 120 * 60 && !gameplay.ads; i++)
        {
            game.Frames(1);
            float d = Vector2.Distance(new(body.Position.X, body.Position.Z), new(goal.X, goal.Z));
            if (d > from || d < To) continue;
            var camera = game.Engine.MainCamera!;
            var arch = ArchOnScreen(game.Find($"Level{level}").FindChild("Goal")!.Transform, camera, canvas);
            Assert.True(arch is not null, $"{d:F0} m out the arch is off screen");
            float covered = Covered(arch!.Value, hud);
            worst = MathF.Max(worst, covered);
            seen++;
        }
        pilot.Stop();
        output.WriteLine($"level {level + 1}, car {car}: last straight {from:F0} m, {seen} frames on the last stretch, at most {worst:P0} of the arch under the HUD");
        Assert.True(seen > 30, $"only {seen} frames between {from:F0} and {To} m from the goal");
        Assert.True(worst <= MostCovered, $"{worst:P0} of the arch under the HUD");
    }

    /// <summary>Metres of route before the goal that run within a few degrees of the way the goal is driven through.</summary>
    private static float LastStraight(LevelRoute route)
    {
        var w = route.Waypoints;
        float length = 0;
        for (int i = w.Count - 1; i > 0; i--)
        {
            var leg = new Vector2(w[i].Position.X - w[i - 1].Position.X, w[i].Position.Z - w[i - 1].Position.Z);
            if (leg.LengthSquared() < 1e-6f) continue;
            if (Vector2.Dot(Vector2.Normalize(leg), route.GoalHeading) < MathF.Cos(8f * MathF.PI / 180f)) break;
            length += leg.Length();
        }
        return length;
    }

    /// <summary>The screen box (canvas units) of the arch's beam and posts, or null when any of it is behind the camera or off the canvas.</summary>
    private static RectF? ArchOnScreen(Transform goal, Camera camera, RectF canvas)
    {
        var inverse = Quaternion.Inverse(camera.Transform.Rotation);
        float focal = canvas.Height / 2 / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (float x in new[] { -GoalGate.HalfSpan, GoalGate.HalfSpan })
            foreach (float y in new[] { 0f, GoalGate.Height })
            {
                var local = Vector3.Transform(goal.Position + Vector3.Transform(new Vector3(x, y, 0), goal.Rotation) - camera.Transform.Position, inverse);
                if (local.Z < camera.Near) return null;
                float sx = canvas.Width / 2 + focal * local.X / local.Z;
                float sy = canvas.Height / 2 - focal * local.Y / local.Z;
                (minX, maxX, minY, maxY) = (MathF.Min(minX, sx), MathF.Max(maxX, sx), MathF.Min(minY, sy), MathF.Max(maxY, sy));
            }
        // The part of the arch that the canvas shows; an arch wider than the view still counts where it is seen.
        float left = MathF.Max(minX, 0), right = MathF.Min(maxX, canvas.Width), top = MathF.Max(minY, 0), bottom = MathF.Min(maxY, canvas.Height);
        if (right - left < 4 || bottom - top < 4) return null;
        return new RectF(left, top, right - left, bottom - top);
    }

    /// <summary>Share of the box that lies under any of the HUD's rectangles, sampled on a grid.</summary>
    private static float Covered(RectF box, RectF[] hud)
    {
        const int N = 24;
        int under = 0;
        for (int i = 0; i < N; i++)
            for (int j = 0; j < N; j++)
            {
                var p = new Vector2(box.X + (i + 0.5f) * box.Width / N, box.Y + (j + 0.5f) * box.Height / N);
                if (hud.Any(r => p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height)) under++;
            }
        return under / (float)(N * N);
    }
}
