/*
 * Puts a long text with control characters into scenario lines, settings, preferences and the
 * command line, and checks the message that comes back. Hostile and HostileWord are the texts as
 * they go in; the constants ending in Shown are how their beginnings must come out, which
 * AssertShownSafely looks for. The last two tests are about numbers, and check the exact wording
 * for fractions and for sizes out of range.
 */
using Shorebound.Game;
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Core;
using Shorebound.Platform.Storage;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Hardening;

/// <summary>
/// A bad value in a message is shown, not replayed: control characters and undecodable bytes escaped, so the
/// message stays one line that cannot move the terminal, and no more than about 200 characters of it.
/// </summary>
public sealed class MessageTests : IDisposable
{
    // Long, with a terminal escape, a line break, a NUL and a byte that is no text; as it is shown.
    private static readonly string Hostile = "\u001b[2J\nfake: line\u0000\uFFFD" + new string('x', 5000);
    private const string HostileShown = "\\u001B[2J\\nfake: line\\u0000\\uFFFD";

    // The same in one scenario word, which holds no space or line break.
    private static readonly string HostileWord = "\u001b[2J\u0007\u0000\uFFFD" + new string('x', 5000);
    private const string HostileWordShown = "\\u001B[2J\\u0007\\u0000\\uFFFD";

    private readonly string _dir = Directory.CreateTempSubdirectory("messages-").FullName;

    public void Dispose()
    {
        ProcessState.Reset();
        Directory.Delete(_dir, true);
    }

    private static void AssertShownSafely(string message, string shown = HostileShown)
    {
        // U+FFFD is not a control character, so it has to be tested for by itself.
        Assert.DoesNotContain(message, c => char.IsControl(c) || c == '\uFFFD');
        Assert.Contains(shown, message);
        // The lower bound shows that a useful part of the value is kept; the upper one leaves 300
        // characters for the path and the message's own words, far below the 5000 x's put in.
        Assert.InRange(message.Length, 200, 200 + 300);
        Assert.Contains("more characters)", message);
    }

    /// <summary>
    /// The word stands in turn as the command, as an argument and, after "quit", as a word too
    /// many, so that different refusals are all held to the same escaping.
    /// </summary>
    public static TheoryData<string> ScenarioLines => new()
    {
        HostileWord,
        "click " + HostileWord,
        "print active " + HostileWord,
        "adnet interstitial " + HostileWord,
        "wait " + HostileWord,
        "quit " + HostileWord,
    };

    [Theory]
    [MemberData(nameof(ScenarioLines))]
    public void A_scenario_line_with_a_hostile_word_is_shown_escaped_and_cut(string line)
    {
        using var game = new TestGame();
        var e = Assert.Throws<BadInputException>(() => game.Script("frames 1", line));
        AssertShownSafely(e.Message, HostileWordShown);
    }

    /// <summary>
    /// The rows pass through string.Format, so doubled braces become single ones and {0} takes the
    /// text: as a key, as a value and inside an address.
    /// </summary>
    [Theory]
    [InlineData("{{\n  \"{0}\": true\n}}")]
    [InlineData("{{\n  \"AdTypes\": \"{0}\"\n}}")]
    [InlineData("{{\n  \"storeUrl\": \"https://example.com/{0}\"\n}}")]
    public void A_settings_file_with_a_hostile_text_is_shown_escaped_and_cut(string template)
    {
        var path = Path.Combine(_dir, "ads.json");
        // The file gets JSON escapes, which the reader turns into the characters of Hostile. Raw
        // control characters are not allowed in a JSON string and would fail as bad syntax
        // instead.
        File.WriteAllText(path, string.Format(template, "\\u001b[2J\\nfake: line\\u0000\\ufffd" + new string('x', 5000)));
        var e = Assert.Throws<BadInputException>(() => AdsSettings.Load(path));
        AssertShownSafely(e.Message);
    }

    [Fact]
    public void A_preferences_key_with_a_hostile_name_is_shown_escaped_and_cut()
    {
        var path = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(path, "{\"level_number\": 2, \"\\u001b[2J\\nfake: line\\u0000\\ufffd" + new string('x', 5000) + "\": \"x\"}");
        var warnings = new List<string>();
        // The bad entry costs only itself: level_number beside it is still read.
        Assert.Equal(2, new Prefs(path, warnings.Add).GetInt("level_number"));
        AssertShownSafely(Assert.Single(warnings));
    }

    [Fact]
    public void A_hostile_command_line_argument_is_shown_escaped_and_cut()
    {
        // A process argument cannot hold a NUL, so it is swapped for a 0. The text then no longer
        // matches HostileShown, which is why the checks are written out here.
        var run = GameProcess.Run(["--seed", Hostile.Replace("\u0000", "0")]);
        Assert.Equal(2, run.ExitCode);
        // Were the line break in the value passed on raw, the message would be split there, and
        // this piece would be too short for the range below.
        var first = run.Stderr.Split('\n')[0];
        Assert.Contains("for option '--seed'", first);
        Assert.DoesNotContain(first, c => char.IsControl(c));
        Assert.InRange(first.Length, 200, 500);
    }

    /// <summary>
    /// The number is quoted as written: 1e10 is whole, but too large, and is not spelled out as
    /// 10000000000.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"CPValue\": 1.5\n}", "\"CPValue\" must be a whole number from -2147483648 to 2147483647, not 1.5")]
    [InlineData("{\n  \"CPValue\": 1e10\n}", "\"CPValue\" must be a whole number from -2147483648 to 2147483647, not 1e10")]
    public void A_fraction_for_a_whole_number_says_so(string json, string message)
    {
        var path = Path.Combine(_dir, "ads.json");
        File.WriteAllText(path, json);
        Assert.Equal(message, Assert.Throws<BadInputException>(() => AdsSettings.Load(path)).Message);
    }

    /// <summary>
    /// The side that is not given keeps its default of 1280 or 720, and the message shows the pair:
    /// --width 100 alone gives 100x720.
    /// </summary>
    [Theory]
    [InlineData("--height", "2147483647", "(got 1280x2147483647)")]
    [InlineData("--width", "100", "(got 100x720)")]
    public void A_window_size_out_of_range_names_both_bounds(string option, string value, string got)
    {
        var run = GameProcess.Run([option, value]);
        Assert.Equal(2, run.ExitCode);
        Assert.Equal($"shorebound: --width and --height must be from 320x240 up to 16384x16384 {got}\n", run.Stderr);
    }
}
