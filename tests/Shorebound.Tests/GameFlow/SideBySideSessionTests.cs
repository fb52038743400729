using System.Text.Json;
using Shorebound.Game;
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.GameFlow;

/// <summary>
/// Games in one process, each in a session of its own, play at the same time as each would alone: the ad
/// manager, its tier flags and statuses, the shared flags and the ad service's listeners are each game's own.
/// </summary>
public class SideBySideSessionTests
{
    private static string Scenarios => Path.Combine(AppContext.BaseDirectory, "Scenarios");

    private sealed record Played(string Output, string Errors, bool OwnManager, bool OutcomeDecided);

    private static Played Play(string name)
    {
        var start = Path.Combine(Scenarios, name + ".prefs.json");
        var prefs = File.Exists(start) ? JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(start)) : null;
        using var game = new TestGame(prefs: prefs);
        game.Script(File.ReadAllLines(Path.Combine(Scenarios, name + ".txt")));
        var manager = game.Find(AdsSetup.ManagerObjectName).Require<AdmobAdsManager>();
        return new Played(game.Output, game.Errors, ReferenceEquals(manager, AdmobAdsManager.instance), gameplay.ads);
    }

    [Theory]
    [InlineData("first-launch", "returning-player")]
    [InlineData("first-launch", "first-launch")]
    public void Scenarios_played_at_the_same_time_write_every_line_as_when_played_alone(string one, string two)
    {
        var aloneOne = Play(one);
        var aloneTwo = Play(two);

        var side = new Played?[4];
        var threads = new[] { one, two, one, two }.Select((name, i) => new Thread(() => side[i] = Play(name))).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        foreach (var (played, alone) in side.Zip(new[] { aloneOne, aloneTwo, aloneOne, aloneTwo }))
        {
            Assert.NotNull(played);
            Assert.True(played.OwnManager);
            Assert.Equal(alone, played);
        }
        // The printed values are the ones the scenario's expected file holds.
        Assert.Equal(File.ReadAllLines(Path.Combine(Scenarios, one + ".expected")),
            Rig.SplitLines(aloneOne.Output).Where(l => l.StartsWith("= ", StringComparison.Ordinal)));
    }
}
