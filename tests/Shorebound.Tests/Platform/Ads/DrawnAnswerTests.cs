/*
 * Tests ad answers given as probabilities, from the JSON that spells them to the draws they
 * produce. Load sends JSON text through a real file, so the parsing tests exercise
 * AdNetworkConfig.Load along with its line numbers and messages. The drawing tests build
 * DrawnAnswer directly and pass in seeded Random objects, which makes their results repeatable.
 * The last test joins both halves by asking a SimulatedAdNetwork built from a loaded config.
 */
using Shorebound.Platform.Ads;
using Shorebound.Platform.Core;

namespace Shorebound.Tests.Platform.Ads;

/// <summary>Answers given as odds: how the file spells them, and what many draws of them come to.</summary>
public sealed class DrawnAnswerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder and Dispose
    /// removes it with the network.json inside.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("shorebound-drawn-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private AdNetworkConfig Load(string json)
    {
        var path = Path.Combine(_folder, "network.json");
        File.WriteAllText(path, json);
        return AdNetworkConfig.Load(path);
    }

    [Fact]
    public void An_answer_object_goes_wherever_an_answer_goes()
    {
        var config = Load("""
            {
              "default": {"fill": 0.35, "error": 0.02, "errorText": "Internal error", "latency": {"median": 0.4, "p90": 1.5}},
              "units": { "u": ["nofill", {"fill": 1, "latency": 0.25}, "fill"] },
              "tiers": { "high": {"error": 1}, "low": "error:Slow" }
            }
            """);
        Assert.Equal(new DrawnAnswer(0.35, 0.02, "Internal error", new AnswerLatency(0.4, 1.5)), config.Default);
        // Omitted parts take defaults: with only fill and latency given, error is 0 and the text
        // is the standard message. A bare latency number becomes a fixed time, here 0.25 seconds.
        Assert.Equal<NetworkAnswer>([AdAnswer.NoFill, new DrawnAnswer(1, 0, AdAnswer.InternalErrorMessage, AnswerLatency.Fixed(0.25)), AdAnswer.Fill], config.Units["u"]);
        // With no latency in the object the value stays null instead of being filled in at load
        // time.
        Assert.Equal(new DrawnAnswer(0, 1, AdAnswer.InternalErrorMessage, null), config.Tiers["high"]);
        Assert.Equal(new AdAnswer(AdAnswerKind.Error, "Slow"), config.Tiers["low"]);
        // A tier the file leaves out gets no entry, so a lookup can tell it from one that was
        // configured.
        Assert.False(config.Tiers.ContainsKey("medium"));
    }

    [Theory]
    [InlineData("{ \"default\": { \"fill\": 1.5 } }", 1, "default.fill must be a probability from 0 to 1")]
    [InlineData("{ \"default\": { \"fill\": \"half\" } }", 1, "default.fill must be a probability from 0 to 1, not a text")]
    [InlineData("{\n\"default\": {\n\"fill\": 0.7, \"error\": 0.4 } }", 2, "add up to more than 1")]
    [InlineData("{ \"default\": { \"fil\": 0.5 } }", 1, "unknown key \"fil\" in \"default\"")]
    [InlineData("{ \"default\": { \"errorText\": \"\" } }", 1, "default.errorText must not be empty")]
    [InlineData("{ \"default\": { \"latency\": -0.1 } }", 1, "default.latency must be zero or more seconds")]
    [InlineData("{ \"default\": { \"latency\": { \"median\": 1 } } }", 1, "default.latency needs both \"median\" and \"p90\"")]
    [InlineData("{ \"default\": { \"latency\": { \"median\": 1, \"p90\": 0.5 } } }", 1, "\"p90\" must be at least the median")]
    [InlineData("{ \"default\": { \"latency\": { \"median\": 0, \"p90\": 0.5 } } }", 1, "needs a median above 0")]
    [InlineData("{ \"units\": { \"u\": [ { \"error\": 2 } ] } }", 1, "units.\"u\".error must be a probability")]
    [InlineData("{ \"tiers\": { \"top\": \"fill\" } }", 1, "unknown key \"top\" in \"tiers\"")]
    [InlineData("{ \"tiers\": [ \"fill\" ] }", 1, "\"tiers\" must be an object")]
    public void A_bad_answer_object_names_the_line_and_what_is_wrong(string json, int line, string fragment)
    {
        var bad = Assert.Throws<BadInputException>(() => Load(json));
        Assert.Equal(line, bad.Line);
        Assert.Contains(fragment, bad.Message);
    }

    /// <summary>Over many draws the outcomes and answer times come out as configured, within a few standard errors.</summary>
    [Theory]
    [InlineData(0.35, 0.02, 0.4, 1.5)]
    [InlineData(0.05, 0.10, 0.9, 2.5)]
    [InlineData(0.95, 0.0, 0.3, 0.3)]
    public void Many_draws_come_out_as_configured(double fill, double error, double median, double p90)
    {
        // At 40,000 draws the standard error of a 0.35 share is about 0.0024, so the 0.01 margin
        // is roughly four of them; for an error share of 0.10 it is 0.0015 against a margin of
        // 0.006. Fewer draws would need wider margins.
        const int Draws = 40_000;
        var answer = new DrawnAnswer(fill, error, "Timeout", new AnswerLatency(median, p90));
        var random = new Random(12345);
        // The latency of 99 is a marker: the answer has its own latency, so if the passed value
        // were used instead, the median and p90 checks below would fail.
        var draws = Enumerable.Range(0, Draws).Select(_ => answer.Draw(random, latency: 99)).ToArray();

        Assert.InRange(draws.Count(d => d.Answer.Kind == AdAnswerKind.Fill) / (double)Draws, fill - 0.01, fill + 0.01);
        Assert.InRange(draws.Count(d => d.Answer.Kind == AdAnswerKind.Error) / (double)Draws, error - 0.006, error + 0.006);
        Assert.All(draws.Where(d => d.Answer.Kind == AdAnswerKind.Error), d => Assert.Equal("Timeout", d.Answer.ErrorText));
        var times = draws.Select(d => d.Latency).Order().ToArray();
        // In the sorted times, index 20,000 is the median and index 36,000 the 90th percentile.
        // The third data row sets both to 0.3, which covers a distribution with no spread.
        Assert.InRange(times[Draws / 2], median * 0.97, median * 1.03);
        Assert.InRange(times[Draws * 9 / 10], p90 * 0.96, p90 * 1.04);
        Assert.All(times, t => Assert.True(t > 0 && double.IsFinite(t)));
    }

    [Fact]
    public void A_seed_repeats_the_draws_and_a_fixed_answer_draws_nothing()
    {
        var answer = new DrawnAnswer(0.5, 0.1, "e", new AnswerLatency(0.5, 2));
        // Two sources share seed 3 and one has seed 4; each is consumed across its 200 draws, so
        // the sequences compare both outcomes and times in order.
        var (a, b, c) = (new Random(3), new Random(3), new Random(4));
        var first = Enumerable.Range(0, 200).Select(_ => answer.Draw(a, 0)).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 200).Select(_ => answer.Draw(b, 0)));
        Assert.NotEqual(first, Enumerable.Range(0, 200).Select(_ => answer.Draw(c, 0)));

        // Fixed answers keep today's behaviour: the network's latency, and the random source left as it was.
        var (fixedRandom, untouched) = (new Random(9), new Random(9));
        Assert.Equal((AdAnswer.NoFill, 0.3), AdAnswer.NoFill.Draw(fixedRandom, 0.3));
        // Both sources started from seed 9, so equal next values show that the fixed answer took
        // no number from its source; a single extra draw would shift the sequence.
        Assert.Equal(untouched.NextDouble(), fixedRandom.NextDouble());
    }

    /// <summary>What a unit answers: its own list first, then its tier's answer if the game placed it at one tier, then the default.</summary>
    [Theory]
    [InlineData("listed", "nofill")]
    [InlineData("high-only", "error:high")]
    [InlineData("two-tiers", "fill")]
    [InlineData("unplaced", "fill")]
    public void A_unit_answers_its_list_then_its_tier_then_the_default(string unit, string expected)
    {
        var config = Load("""{ "default": "fill", "units": { "listed": ["nofill"] }, "tiers": { "high": "error:high", "low": "error:low" } }""");
        var network = new SimulatedAdNetwork(config, new Random(1));
        // "listed" also has a tier, to show that its own list wins. "two-tiers" sits at both high
        // and low, so neither tier answers for it and it falls through to the default, as
        // "unplaced" does.
        network.PlaceUnits([("listed", "high"), ("high-only", "high"), ("two-tiers", "high"), ("two-tiers", "low")]);
        Assert.Equal(expected, network.NextAnswer(AdKind.Interstitial, unit).Answer.ToString());
        // This is a second request to the unit, checked for latency only: these answers carry no
        // time of their own, so the network's applies.
        Assert.Equal(config.Latency, network.NextAnswer(AdKind.Interstitial, unit).Latency);
    }
}
