using System.Globalization;
using Shorebound.Game;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Driving;

/// <summary>
/// Frames of a drive make no garbage once the level is under way: `print allocation` reports the managed bytes
/// the main thread allocated in the frames since the last print, and over seconds of driving that is nothing.
/// </summary>
public class SteadyAllocationTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(13, false)]
    [InlineData(13, true)]
    public void A_drive_allocates_nothing_once_under_way(int level, bool keysOnly)
    {
        using var game = new TestGame(prefs: new Dictionary<string, int> { ["level_number"] = level - 1, ["levelCount"] = 14 },
            adNetworkJson: """{ "default": "nofill", "consent": { "required": false } }""");
        game.Script("wait 2.5", "click Play", "click CarSelect", $"click LevelButton{level}", "wait 2.5");
        // One drive, uninterrupted: each autopilot command starts a fresh drive, which plans its route anew.
        var pilot = game.Engine.Scenes.FindComponents<Autopilot>().Single();
        pilot.keysOnly = keysOnly;
        pilot.driving = true;
        game.Frames(180);
        game.Script("print allocation");
        game.Frames(180);
        game.Script("print allocation");
        Assert.True(pilot.driving && pilot.Speed > 5, $"the car is not driving ({pilot.Speed} m/s)");

        var prints = game.Lines.Where(l => l.StartsWith("= allocation ", StringComparison.Ordinal)).Select(Parse).ToArray();
        Assert.Equal(2, prints.Length);
        var (start, startFrames) = prints[0];
        // The start of the run loads the menu and the level: the meter sees that garbage, so it is measuring.
        Assert.True(start > 100_000, $"the start allocated only {start} B");
        Assert.True(startFrames > 400, $"{startFrames} frames counted for the start");
        var (driving, drivingFrames) = prints[1];
        Assert.Equal(180, drivingFrames);
        Assert.Equal(0, driving);
    }

    private static (long Bytes, int Frames) Parse(string line)
    {
        var words = line.Split(' ');
        return (long.Parse(words[2], CultureInfo.InvariantCulture), int.Parse(words[3], CultureInfo.InvariantCulture));
    }
}
