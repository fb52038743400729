/*
 * Writes damaged bytes into each kind of file under test and expects one of two outcomes. The
 * preferences and the consent answer are set aside under a name ending in ".damaged", with one
 * warning, and the game goes on without them. The ad network file, the timeline and the ads
 * settings instead end in a BadInputException that gives the file and the line. RawFile turns the
 * test strings into bytes, and Dispose resets ProcessState before the folder goes.
 */
using Shorebound.Game;
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Consent;
using Shorebound.Platform.Core;
using Shorebound.Platform.Storage;
using Shorebound.Tests.Platform.Ads;

namespace Shorebound.Tests.Hardening;

/// <summary>
/// Each reader of a file against bytes that are not text: invalid UTF-8 and escaped halves of surrogate
/// pairs, which the JSON reader takes in and only fails on when the text is asked for.
/// </summary>
public sealed class DamagedFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("damaged-").FullName;
    private readonly List<string> _warnings = [];

    public void Dispose()
    {
        ProcessState.Reset();
        Directory.Delete(_dir, true);
    }

    private string PathOf(string name) => Path.Combine(_dir, name);

    [Theory]
    [InlineData("{\"\\ud800\":1}")]
    [InlineData("{\"level_number\":\"\\udbff\"}")]
    [InlineData("{\"level_{FF}number\":3}")]
    [InlineData("{\"level_number\":3{C3}}")]
    [InlineData("{FE}{FF}{00}{7B}")]
    public void A_preferences_file_that_is_no_text_is_set_aside_and_later_launches_start_clean(string content)
    {
        var path = RawFile.Write(PathOf("prefs.json"), content);
        var prefs = new Prefs(path, _warnings.Add);
        var warning = Assert.Single(_warnings);
        Assert.Contains("damaged", warning);
        Assert.Contains(path, warning);
        // Compared as bytes: had the content been decoded and written again, the bad bytes would
        // have turned into replacement characters.
        Assert.Equal(RawFile.Bytes(content), File.ReadAllBytes(path + ".damaged"));
        prefs.SetInt("level_number", 4);

        _warnings.Clear();
        // A second store on the same path plays the next launch. It finds the file written by
        // SetInt, not the damaged one, and so has nothing to warn about.
        Assert.Equal(4, new Prefs(path, _warnings.Add).GetInt("level_number"));
        Assert.Empty(_warnings);
    }

    [Theory]
    [InlineData("{\"answer\": \"accepted{FF}\"}")]
    [InlineData("{\"answer\": \"\\ud800\"}")]
    [InlineData("{\"\\udfffanswer\": \"accepted\"}")]
    [InlineData("{FF}{FE}")]
    public void A_consent_answer_that_is_no_text_is_set_aside_and_the_player_is_asked_again(string content)
    {
        using var rig = new AdsRig();
        RawFile.Write(rig.ConsentFile, content);
        // The rig was already running when the file was damaged, so it takes a restart to have it
        // read.
        rig.Restart();
        Assert.Equal(ConsentAnswer.None, rig.Runtime.Consent.Answer);
        var warning = Assert.Single(rig.Warnings);
        Assert.Contains("damaged", warning);
        Assert.Equal(RawFile.Bytes(content), File.ReadAllBytes(rig.ConsentFile + ".damaged"));
        // No new answer is written in place of the damaged one, so the second restart below finds
        // no file and stays silent.
        Assert.False(File.Exists(rig.ConsentFile));

        rig.Warnings.Clear();
        rig.Restart();
        Assert.Empty(rig.Warnings);
    }

    public static TheoryData<string, int, string> BadNetworkFiles => new()
    {
        { "{\n  \"default\": \"error:{FF}\"\n}", 2, "not UTF-8" },
        { "{\n  \"latency\": 1,\n  \"units\": { \"u{C3}\": [\"fill\"] }\n}", 3, "not UTF-8" },
        { "{\n  \"units\": { \"\\ud800\": [\"fill\"] }\n}", 2, "a key in \"units\" holds a lone UTF-16 surrogate" },
        { "{\n  \"\\udbff\": 1\n}", 2, "a key holds a lone UTF-16 surrogate" },
        { "{\n  \"default\": \"error:\\udc00\"\n}", 2, "default holds a lone UTF-16 surrogate" },
        { "{\n  \"consent\": {\n    \"loadError\": \"\\ud800\"\n  }\n}", 3, "consent.loadError holds a lone UTF-16 surrogate" },
        { "{\n  \"adapters\": [ { \"name\": \"\\ud800\" } ]\n}", 2, "adapters[0].name holds a lone UTF-16 surrogate" },
    };

    [Theory]
    [MemberData(nameof(BadNetworkFiles))]
    public void An_ad_network_file_that_is_no_text_names_the_file_and_the_line(string content, int line, string message)
    {
        var path = RawFile.Write(PathOf("network.json"), content);
        var error = Assert.Throws<BadInputException>(() => AdNetworkConfig.Load(path));
        Assert.Equal((path, line), (error.File, error.Line));
        Assert.Contains(message, error.Message);
    }

    /// <summary>
    /// The timeline has one JSON object to a line, so the line number is also that of the record:
    /// the first row has a sound record ahead of the bad one and expects 2.
    /// </summary>
    [Theory]
    [InlineData("{\"t\":1,\"format\":null,\"line\":\"a\"}\n{\"t\":2,\"format\":null,\"line\":\"\\ud800\"}\n", 2)]
    [InlineData("{\"t\":1,\"format\":\"\\udfff\",\"line\":null}\n", 1)]
    [InlineData("{\"t\":1,\"format\":null,\"line\":null,\"event\":\"\\ud800\"}\n", 1)]
    public void A_timeline_that_is_no_text_names_the_file_and_the_line(string content, int line)
    {
        var path = RawFile.Write(PathOf("timeline.jsonl"), content);
        var error = Assert.Throws<BadInputException>(() => Shorebound.Report.TimelineReader.Read(path));
        Assert.Equal((path, line), (error.File, error.Line));
        Assert.Contains("lone UTF-16 surrogate", error.Message);
    }

    /// <summary>
    /// The same rules as for the network file, but here names are quoted, and a dot joins section
    /// and key, as in "AndroidAdmob_ID.ADMOB_APP_ID".
    /// </summary>
    public static TheoryData<string, int, string> BadSettingsFiles => new()
    {
        { "{\n  \"LogTest\": true,\n  \"privacyPolicyUrl\": \"https://example.com/{FF}\"\n}", 3, "not UTF-8" },
        { "{\n  \"privacyPolicyUrl\": \"https://example.com/\\ud800\"\n}", 2, "\"privacyPolicyUrl\" holds a lone UTF-16 surrogate" },
        { "{\n  \"\\ud800\": true\n}", 2, "a key holds a lone UTF-16 surrogate" },
        { "{\n  \"AndroidAdmob_ID\": {\n    \"ADMOB_APP_ID\": \"\\udfff\"\n  }\n}", 3, "\"AndroidAdmob_ID.ADMOB_APP_ID\" holds a lone UTF-16 surrogate" },
        { "{\n  \"AndroidAdmob_ID\": {\n    \"\\udfff\": \"x\"\n  }\n}", 3, "a key in \"AndroidAdmob_ID\" holds a lone UTF-16 surrogate" },
    };

    [Theory]
    [MemberData(nameof(BadSettingsFiles))]
    public void An_ads_settings_file_that_is_no_text_names_the_file_and_the_line(string content, int line, string message)
    {
        var path = RawFile.Write(PathOf("ads.json"), content);
        var error = Assert.Throws<BadInputException>(() => AdsSettings.Load(path));
        Assert.Equal((path, line), (error.File, error.Line));
        Assert.Contains(message, error.Message);
    }
}
