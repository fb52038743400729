/*
 * Checks what the level scene has set up by the end of its first frame: the chosen level and car,
 * the spawn pose, the time scale, the HUD and the camera. The choice goes in as stored preferences
 * through FlowRig.Level, which enters the scene with a SetupProbe. The probe records the car's
 * pose before physics moves it, which lets the spawn rows be compared as exact text. Other tests
 * go on from there, through a paused retry or by running the level clock.
 */
using System.Numerics;
using Shorebound.Game;
using Shorebound.Game.Scenes;
using Shorebound.Platform.Core;
using Shorebound.Platform.Ui;
using Timer = Shorebound.Game.Timer;

namespace Shorebound.Tests.GameFlow;

public class LevelSetupTests
{
    // Level, car, position and rotation as `print position` / `print rotation` show them.
    public static TheoryData<int, int, string, string> SpawnRows => new()
    {
        { 0, 0, "414.000 28.000 471.000", "0.000 -80.000 0.000" },
        { 1, 1, "124.000 65.000 385.000", "0.000 44.000 0.000" },
        { 2, 2, "371.000 35.000 429.000", "0.000 -134.000 0.000" },
        { 3, 0, "446.000 32.000 207.000", "0.000 -88.000 0.000" },
        { 4, 1, "65.000 56.000 182.000", "0.000 -150.000 0.000" },
        { 5, 2, "306.000 58.000 392.000", "-4.000 -139.000 -4.000" },
        { 6, 0, "341.000 56.000 435.000", "-2.000 -107.000 0.000" },
        { 7, 1, "91.000 68.000 405.000", "-1.000 11.000 0.000" },
        { 8, 2, "149.000 24.000 371.000", "-3.000 68.000 0.000" },
        { 9, 0, "425.000 38.000 78.000", "-2.000 52.000 -1.000" },
        { 10, 1, "443.000 69.000 231.000", "-1.000 -6.000 0.000" },
        { 11, 2, "184.000 64.000 108.000", "-3.000 152.000 0.000" },
        { 12, 0, "124.000 65.000 385.000", "0.000 44.000 0.000" },
        { 13, 1, "135.000 26.000 64.000", "-3.000 -98.000 0.000" },
        { 14, 2, "61.000 14.000 478.000", "0.000 -114.000 0.000" },
    };

    [Theory]
    [MemberData(nameof(SpawnRows))]
    public void Set_up_shows_the_chosen_car_and_level_and_places_the_car_by_the_spawn_table(int level, int car, string position, string rotation)
    {
        // Both numbers count from zero and are stored before the game starts, so the set-up finds
        // them as it would a player's saved choice.
        var (game, probe) = FlowRig.Level((ProgressKeys.LevelNumber, level), (ProgressKeys.ModleNum, car));
        using var _ = game;
        Assert.Equal($"Car{car}", probe.Car?.Name);
        Assert.Equal(position, FlowRig.Printed(probe.Position));
        Assert.Equal(rotation, FlowRig.Printed(probe.Rotation));
        // Goes through all levels, and then all cars, to prove that the others are hidden as well
        // as that the chosen one is shown.
        for (int n = 0; n < LevelScene.LevelCount; n++) Assert.Equal(n == level, game.Find($"Level{n}").ActiveSelf);
        for (int i = 0; i < LevelScene.CarCount; i++) Assert.Equal(i == car, game.Find($"Car{i}").ActiveSelf);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Row_five_tilts_the_car_about_x_and_z()
    {
        var (game, probe) = FlowRig.Level((ProgressKeys.LevelNumber, 5));
        using var _ = game;
        var up = Vector3.Transform(Vector3.UnitY, Euler.ToQuaternion(probe.Rotation));
        // The height of the tilted up vector is cos 4 times cos 4, about 0.9951, which is an angle
        // of about 5.7 degrees.
        Assert.InRange(MathF.Acos(up.Y) * 180 / MathF.PI, 5.0f, 6.0f); // -4 about x and -4 about z together
        var forward = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(probe.Rotation));
        Assert.True(forward.Y > 0); // a negative turn about x raises the nose
    }

    [Fact]
    public void Set_up_restores_time_and_clears_the_outcome_flag_when_entered_from_a_paused_retry()
    {
        var (game, _) = FlowRig.Level((ProgressKeys.LevelNumber, 3));
        using var __ = game;
        FlowRig.Touch(game, fail.WaterTag);
        // Confirms that the flag was really raised; otherwise the check that it is cleared below
        // would prove nothing.
        Assert.True(gameplay.ads);
        var menu = FlowRig.Component<Timer>(game);
        menu.Puse();
        // Retry leaves the pause's time scale of 0.0001 in place, so only the new scene's set-up
        // can bring it back to 1.
        menu.retry();
        Assert.Equal(0.0001f, game.Engine.Clock.TimeScale);
        game.Frames(1); // the reload takes effect at the end of this frame
        Assert.Equal(0.0001f, game.Engine.Clock.TimeScale);
        game.Frames(1); // the new scene's first frame
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.False(gameplay.ads);
        // The reload must come back to the same stored level.
        Assert.True(game.Find("Level3").ActiveSelf);
    }

    [Fact]
    public void The_hud_shows_the_level_and_counts_game_time_in_minutes_and_seconds()
    {
        var (game, _) = FlowRig.Level((ProgressKeys.LevelNumber, 6));
        using var __ = game;
        // The stored number starts at zero and the HUD adds one, so 6 reads as Level 7.
        Assert.Equal("Level 7", game.Find("LevelNumber").Require<Text>().Value);
        game.Script("wait 75");
        Assert.Equal("01:15", game.Find("LevelTimer").Require<Text>().Value);
    }

    /// <summary>
    /// Seconds are cut off, not rounded: 59.9 stays at 00:59. The rows end at 3599, the last second
    /// below an hour.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59.9, "00:59")]
    [InlineData(61, "01:01")]
    [InlineData(3599, "59:59")]
    public void Level_clock_format(double seconds, string shown) => Assert.Equal(shown, LevelClock.Format(seconds));

    [Fact]
    public void The_chase_camera_starts_behind_the_car_looking_at_it()
    {
        var (game, probe) = FlowRig.Level((ProgressKeys.LevelNumber, 0));
        using var _ = game;
        var camera = game.Engine.MainCamera!.Transform;
        var car = probe.Car!.Transform;
        var toCar = Vector3.Normalize(car.Position - camera.Position);
        // For unit vectors the dot product is the cosine of the angle between them, so 0.8 allows
        // about 37 degrees off the heading and 0.95 below about 18 degrees off the line of sight.
        Assert.True(Vector3.Dot(toCar, car.Forward) > 0.8f); // behind it, along its heading
        Assert.True(Vector3.Dot(camera.Forward, toCar) > 0.95f); // looking at it
        Assert.True(camera.Position.Y > car.Position.Y);
    }
}
