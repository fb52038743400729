/*
 * Tests how the simulated ad network chooses the answer to a load: from a unit's own list, from
 * the default, or from an override set for one ad kind. Each test passes its settings as JSON to
 * an AdsRig, loads through the static ad classes and compares the texts its callbacks collected.
 * Answers arrive while the rig runs frames, so time must advance before a test asserts.
 */
using Shorebound.Platform.Ads;

namespace Shorebound.Tests.Platform.Ads;

public class AnswerListTests
{
    private const string Unit = "unit-A";

    /// <summary>One interstitial request per entry, each answered before the next: "fill" or the error text.</summary>
    private static List<string> Answers(AdsRig rig, string unit, int requests)
    {
        var seen = new List<string>();
        for (var i = 0; i < requests; i++)
        {
            InterstitialAd.Load(unit, new AdRequest(), (ad, error) =>
            {
                lock (seen)
                    seen.Add(ad is not null ? "fill" : error!.ToString());
            });
            // Half a second outlasts the default latency of 0.3 s, so this request is answered
            // before the next one is made.
            rig.Seconds(0.5);
        }
        return seen;
    }

    /// <summary>
    /// Five requests outrun each list: with three entries, requests 1 to 3 take them in turn and 4
    /// and 5 get the third again.
    /// </summary>
    [Theory]
    [InlineData("""["nofill", "error:Boom", "fill"]""", "No fill.|Boom|fill|fill|fill")]
    [InlineData("""["fill", "nofill"]""", "fill|No fill.|No fill.|No fill.|No fill.")]
    [InlineData("""["error"]""", "Internal error.|Internal error.|Internal error.|Internal error.|Internal error.")]
    public void A_units_list_is_answered_in_turn_and_its_last_entry_repeats(string list, string expected)
    {
        using var rig = new AdsRig($$"""{ "units": { "{{Unit}}": {{list}} } }""");
        Assert.Equal(expected.Split('|'), Answers(rig, Unit, 5));
    }

    [Theory]
    [InlineData(null, "fill")]
    [InlineData("\"nofill\"", "No fill.")]
    [InlineData("\"error:Server down\"", "Server down")]
    public void Units_without_a_list_answer_the_default(string? defaultAnswer, string expected)
    {
        // The inserted default brings its own JSON quotes; with no "default" key at all, an
        // unlisted unit fills.
        var json = defaultAnswer is null
            ? """{ "units": { "listed": ["nofill"] } }"""
            : $$"""{ "default": {{defaultAnswer}}, "units": { "listed": ["fill"] } }""";
        using var rig = new AdsRig(json);
        Assert.Equal([expected, expected], Answers(rig, "not-listed", 2));
    }

    [Fact]
    public void Each_unit_keeps_its_own_turn()
    {
        using var rig = new AdsRig("""{ "units": { "a": ["nofill", "fill"], "b": ["error:B1", "error:B2", "fill"] } }""");
        var seen = new List<string>();
        foreach (var unit in new[] { "a", "b", "b", "a", "b" })
            InterstitialAd.Load(unit, new AdRequest(), (ad, error) => seen.Add($"{unit}:{(ad is null ? error : "fill")}"));
        // All five loads are pending together, so answers come in request order while a and b each
        // step through their own list.
        rig.Seconds(0.5);
        Assert.Equal(["a:No fill.", "b:B1", "b:B2", "a:fill", "b:fill"], seen);
    }

    [Fact]
    public void An_override_answers_for_its_kind_only_and_the_list_keeps_its_place()
    {
        using var rig = new AdsRig($$"""{ "units": { "{{Unit}}": ["fill", "error:second"] } }""");
        rig.Runtime.Network.Override(AdKind.Interstitial, "nofill");
        var rewarded = new List<string>();
        RewardedAd.Load(Unit, new AdRequest(), (ad, error) => rewarded.Add(ad is null ? error!.ToString() : "fill"));
        rig.Seconds(0.5);

        Assert.Equal(["No fill.", "No fill."], Answers(rig, Unit, 2));
        Assert.Equal(["fill"], rewarded);

        rig.Runtime.Network.Override(AdKind.Interstitial, null);
        // The rewarded load was given "fill", so the list now stands at its last entry, which
        // repeats.
        Assert.Equal(["second", "second"], Answers(rig, Unit, 2));
    }

    [Theory]
    [InlineData("fill", "fill")]
    [InlineData("error:Timeout", "Timeout")]
    public void An_override_can_force_fill_or_an_error(string answer, string expected)
    {
        // The network would refuse by default, so a fill here can come from the override alone.
        using var rig = new AdsRig("""{ "default": "nofill" }""");
        rig.Runtime.Network.Override(AdKind.Interstitial, answer);
        Assert.Equal([expected], Answers(rig, Unit, 1));
    }

    [Theory]
    [InlineData("")]
    [InlineData("error:")]
    [InlineData("Fill")]
    public void An_override_that_is_no_answer_is_refused(string answer)
    {
        // "error:" needs a text after it and case matters in "fill"; a refused answer leaves no
        // override behind.
        using var rig = new AdsRig();
        Assert.Throws<ArgumentException>(() => rig.Runtime.Network.Override(AdKind.Banner, answer));
        Assert.Null(rig.Runtime.Network.OverrideOf(AdKind.Banner));
    }
}
