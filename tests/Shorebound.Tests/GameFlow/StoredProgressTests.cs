/*
 * Starts the menu or a level through FlowRig with chosen stored values and checks what the game
 * makes of them. Two tests store a value outside its range and expect the nearest end of that
 * range, with a warning that names key and value. The last test stores values at the ends of their
 * ranges and expects silence.
 */
using Shorebound.Game;

namespace Shorebound.Tests.GameFlow;

/// <summary>The preferences file can be edited by hand: values out of range must not break the menu or the set-up.</summary>
public class StoredProgressTests
{
    /// <summary>
    /// The row with LevelNumber 40 expects LevelCount 14 as well, though it sets only the level
    /// number.
    /// </summary>
    [Theory]
    [InlineData(ProgressKeys.LevelCount, 40, 0, 14)]
    [InlineData(ProgressKeys.LevelCount, -3, 0, 0)]
    [InlineData(ProgressKeys.LevelNumber, 40, 14, 14)]
    [InlineData(ProgressKeys.LevelNumber, -3, 0, 0)]
    public void Menu_uses_the_nearest_valid_value_and_warns(string key, int value, int levelNumber, int unlocked)
    {
        using var game = FlowRig.Menu((key, value));
        Assert.Contains($"\"{key}\" is {value}", game.Errors);
        Assert.Equal(levelNumber, game.Engine.Prefs.GetInt(ProgressKeys.LevelNumber));
        Assert.Equal(unlocked, game.Engine.Prefs.GetInt(ProgressKeys.LevelCount));
        // Levels count from 0 and button names from 1: with unlocked = 0 only LevelButton1 can be
        // pressed, with 14 all fifteen can.
        for (int i = 0; i < 15; i++)
            Assert.Equal(i <= unlocked, game.Find($"LevelButton{i + 1}").Require<Shorebound.Platform.Ui.Button>().Interactable);
        Assert.Equal("0 1 0 1", game.Find($"LevelButton{unlocked + 1}").Require<Shorebound.Platform.Ui.Image>().Color.ToString());
    }

    [Theory]
    [InlineData(ProgressKeys.LevelNumber, 40, 14, 0)]
    [InlineData(ProgressKeys.LevelNumber, -3, 0, 0)]
    [InlineData(ProgressKeys.ModleNum, 40, 0, 2)]
    [InlineData(ProgressKeys.ModleNum, -3, 0, 0)]
    public void Level_set_up_uses_the_nearest_valid_value_and_warns(string key, int value, int level, int car)
    {
        var (game, probe) = FlowRig.Level((key, value));
        using var _ = game;
        Assert.Contains($"\"{key}\" is {value}", game.Errors);
        Assert.Equal($"Car{car}", probe.Car?.Name);
        Assert.True(game.Find($"Level{level}").ActiveSelf);
        Assert.Equal(SpawnTable.Rows[level].Position, probe.Position);
    }

    [Fact]
    public void Values_in_range_bring_no_warning()
    {
        var (game, _) = FlowRig.Level((ProgressKeys.LevelNumber, 14), (ProgressKeys.ModleNum, 2), (ProgressKeys.LevelCount, 0));
        using var __ = game;
        Assert.DoesNotContain("outside", game.Errors);
    }
}
