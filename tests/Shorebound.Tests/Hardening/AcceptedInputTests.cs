/*
 * Checks that malformed addresses and scenario lines are refused, at three levels.
 * AdsSettings.Load is called directly, the URL opener and the scenario script run inside a
 * TestGame, and GameProcess.Run shows what a user of the command line gets. Each test has a
 * temporary folder of its own, and Dispose resets ProcessState before deleting it, so that one
 * test's state does not reach the next.
 */
using Shorebound.Game;
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Core;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Hardening;

/// <summary>Input the game used to take and act on, which it must refuse with a message naming the line.</summary>
public sealed class AcceptedInputTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("accepted-").FullName;

    public void Dispose()
    {
        ProcessState.Reset();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The address is pasted into the JSON as source text, so \\n in a row is a JSON escape that
    /// becomes a real line break on reading and must be escaped again in the message. Spaces, the
    /// no-break one included, are shown as they are.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/a\\n--help", "\"https://example.com/a\\n--help\"")]
    [InlineData("  https://example.com/", "\"  https://example.com/\"")]
    [InlineData("https://example.com/ ", "\"https://example.com/ \"")]
    [InlineData("https://example.com/\\u0000x", "\"https://example.com/\\u0000x\"")]
    [InlineData("https://example.com/\\tx", "\"https://example.com/\\tx\"")]
    [InlineData("\\u00a0https://example.com/", "\"\u00a0https://example.com/\"")]
    public void An_address_with_spaces_or_control_characters_is_refused_at_reading(string address, string shown)
    {
        var path = Path.Combine(_dir, "ads.json");
        File.WriteAllText(path, $"{{\n  \"LogTest\": true,\n  \"storeUrl\": \"{address}\"\n}}");
        var error = Assert.Throws<BadInputException>(() => AdsSettings.Load(path));
        Assert.Equal((path, 3), (error.File, error.Line));
        Assert.Contains("\"storeUrl\" must be an http or https address", error.Message);
        Assert.Contains(shown, error.Message);
        Assert.DoesNotContain('\n', error.Message);
        Assert.DoesNotContain('\0', error.Message);
    }

    [Fact]
    public void The_opener_refuses_such_an_address_and_its_warning_shows_it_escaped()
    {
        using var game = new TestGame();
        Assert.False(game.Engine.Urls.Open("https://example.com/a\n--help\u001b[2J"));
        Assert.True(game.Engine.Urls.Open("https://example.com/a"));
        Assert.Equal(["https://example.com/a"], game.Engine.Urls.Opened);
        // Two addresses were tried, but only the refused one may leave a warning.
        var warning = Assert.Single(game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("refused to open 'https://example.com/a\\n--help\\u001B[2J'", warning);
    }

    [Theory]
    [InlineData("wait 3", "call ShowMediumBanner 999", "'999' is not a screen position")]
    [InlineData("wait 3", "call ShowMediumBanner BottomRight now", "wrong arguments for 'ShowMediumBanner'")]
    [InlineData("frames 1", "wait 1 2 3", "'wait' takes 1 argument(s), not '2 3'")]
    [InlineData("frames 1", "quit now", "'quit' takes 0 argument(s), not 'now'")]
    [InlineData("frames 1", "frames 1.5", "'1.5' is not a whole number from 0 to 10000000")]
    [InlineData("frames 1", "frames -1", "'-1' is not a whole number from 0")]
    [InlineData("frames 1", "print scene x", "'print' takes 1 argument(s), not 'x'")]
    [InlineData("frames 1", "print pref level_number levelCount", "'print' takes 2 argument(s), not 'levelCount'")]
    [InlineData("frames 1", "network none now", "'network' takes 1 argument(s), not 'now'")]
    [InlineData("frames 1", "app pause resume", "'app' takes 1 argument(s), not 'resume'")]
    [InlineData("frames 1", "autopilot 5 fast", "'autopilot 5 fast': expected keyboard")]
    public void A_value_out_of_range_or_a_word_left_over_names_the_line(string before, string line, string message)
    {
        using var game = new TestGame();
        var e = Assert.Throws<BadInputException>(() => game.Script(before, line, "print scene"));
        Assert.Equal(2, e.Line);
        Assert.Contains(message, e.Message);
        // The line after the refused one never runs, and a refused print prints nothing.
        Assert.DoesNotContain(game.OutputLines, l => l.StartsWith("= scene", StringComparison.Ordinal));
    }

    [Fact]
    public void A_wait_with_words_left_over_is_refused_before_it_waits()
    {
        using var game = new TestGame();
        // An unchanged clock shows that the words are counted first; a check made after waiting
        // would throw too, but with the clock moved on.
        var before = game.Engine.Clock.RealTime;
        Assert.Throws<BadInputException>(() => game.Script("wait 5 seconds"));
        Assert.Equal(before, game.Engine.Clock.RealTime);
    }

    [Theory]
    [InlineData("quit now")]
    [InlineData("frames 1.5")]
    public void From_the_command_line_such_a_line_ends_the_run_with_status_2_and_its_place(string line)
    {
        var script = Path.Combine(_dir, "s.txt");
        File.WriteAllText(script, "frames 1\n" + line + "\n");
        var run = GameProcess.Run(["--headless", "--script", script, "--prefs", Path.Combine(_dir, "prefs.json")]);
        Assert.Equal(2, run.ExitCode);
        // The 2 here is the line number in the script, not the exit status, which happens to be 2
        // as well.
        Assert.StartsWith($"shorebound: {script}:2: ", run.Stderr);
        // One line in all, so no stack trace may follow the message.
        Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
