/*
 * Plays one script in two headless runs of the game that differ in --seed, and requires the same
 * standard output from both. It then checks that --help lists the option and says nothing draws
 * from it yet. Once something does draw from the seed, both halves stop holding.
 */
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Hardening;

/// <summary>What the README says of --seed: it seeds the engine's random source, from which nothing draws yet.</summary>
public sealed class SeedTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("seed-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Every_seed_plays_the_same_game_until_something_draws_from_it()
    {
        var script = Path.Combine(_dir, "s.txt");
        File.WriteAllText(script, "wait 1\nconsent accept\nwait 1.5\nclick Play\nclick CarSelect\nclick LevelButton1\nwait 1.5\nad close\n"
                                  + "wait 1.5\nautopilot 60\nprint pref level_number\nprint position Car0\n");
        string Run(string seed)
        {
            // A preferences folder per seed keeps whatever the first run stores from changing the
            // second run's output.
            var folder = Directory.CreateDirectory(Path.Combine(_dir, seed)).FullName;
            var run = GameProcess.Run(["--headless", "--script", script, "--prefs", Path.Combine(folder, "prefs.json"), "--seed", seed]);
            Assert.Equal(0, run.ExitCode);
            return run.Stdout;
        }
        var first = Run("1");
        // Equal outputs alone could both be empty; this shows the script reached its print lines.
        Assert.Contains("= pref level_number 1", first);
        Assert.Equal(first, Run("-987654321"));

        var help = GameProcess.Run(["--help"]);
        Assert.Contains("--seed", help.Stdout);
        Assert.Contains("nothing draws from it yet", help.Stdout);
    }
}
