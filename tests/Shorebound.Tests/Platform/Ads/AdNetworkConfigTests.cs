/*
 * Checks how the ad network file is read: full files, files with keys left out, and files that
 * must be refused. Each test writes its JSON into a folder of its own and loads it by path, since
 * errors must name the file and line. Refusals all come as one exception type carrying the file,
 * the line and a message.
 */
using Shorebound.Platform.Ads;
using Shorebound.Platform.Core;

namespace Shorebound.Tests.Platform.Ads;

public class AdNetworkConfigTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests apart: xUnit makes a new instance of the class for each case, so
    /// each gets its own folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "shorebound-adnet-" + Guid.NewGuid().ToString("N"));

    public AdNetworkConfigTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Runs after each case and removes the folder with whatever the case wrote.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Write(string json)
    {
        var path = Path.Combine(_folder, "network.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void Every_section_of_the_file_is_read()
    {
        var config = AdNetworkConfig.Load(Write("""
            {
              "latency": 0.75,
              "default": "nofill",
              "units": { "u1": ["nofill", "error:Timeout", "fill"] },
              "show": { "u2": "fail:Ad was not ready" },
              "adapters": [ { "name": "A.One", "ready": false, "description": "Down" }, { "name": "B.Two" } ],
              "consent": { "required": false, "formAvailable": false, "updateError": "u", "loadError": null, "showError": "s" }
            }
            """));
        Assert.Equal(0.75, config.Latency);
        Assert.Equal(AdAnswer.NoFill, config.Default);
        // Answers are compared as text, so this also checks that a parsed answer prints back in
        // the form the file uses.
        Assert.Equal(["nofill", "error:Timeout", "fill"], config.Units["u1"].Select(a => a.ToString()));
        Assert.Equal("Ad was not ready", config.ShowFailures["u2"]);
        // The second adapter gives only a name, which must make it ready with the description
        // "Ready".
        Assert.Equal(
            [new("A.One", new AdapterStatus(AdapterState.NotReady, "Down")), new("B.Two", new AdapterStatus(AdapterState.Ready, "Ready"))],
            config.Adapters);
        Assert.Equal(new Shorebound.Platform.Consent.ConsentSettings
            { Required = false, FormAvailable = false, UpdateError = "u", LoadError = null, ShowError = "s" }, config.Consent);
    }

    /// <summary>
    /// The second row starts with a byte order mark, which must be skipped and not reported as bad
    /// JSON.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("\uFEFF{ }")]
    public void Keys_left_out_take_the_defaults(string json)
    {
        var config = AdNetworkConfig.Load(Write(json));
        // The copy is a different object from the shared defaults, so equality here has to come
        // from the values.
        Assert.Equal(AdNetworkConfig.Defaults, config with { });
        Assert.Equal((0.3, AdAnswer.Fill), (config.Latency, config.Default));
        Assert.Equal([new(AdNetworkConfig.MainAdapterName, new AdapterStatus(AdapterState.Ready, "Ready"))], config.Adapters);
        Assert.Equal((true, true, null, null, null),
            (config.Consent.Required, config.Consent.FormAvailable, config.Consent.UpdateError, config.Consent.LoadError, config.Consent.ShowError));
        // With no path there is no file to read, and the shared defaults instance itself comes
        // back.
        Assert.Same(AdNetworkConfig.Defaults, AdNetworkConfig.Load(null));
    }

    /// <summary>
    /// Each row gives the file text, the line to be blamed, counted from 1, and a piece of the
    /// message. The blame goes to the offending spot and not to the start of its section: a key
    /// given twice is reported at its second use, and a trailing comma at the closing brace after
    /// it.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"latncy\": 1\n}", 2, "unknown key \"latncy\"")]
    [InlineData("{\n  \"consent\": {\n    \"requried\": true\n  }\n}", 3, "unknown key \"requried\" in \"consent\"")]
    [InlineData("{\n  \"adapters\": [ { \"name\": \"a\", \"colour\": 1 } ]\n}", 2, "unknown key \"colour\"")]
    [InlineData("{ \"latency\": \"0.3\" }", 1, "\"latency\" must be a number of seconds, not a text")]
    [InlineData("{ \"latency\": -1 }", 1, "zero or more")]
    [InlineData("{\n\"default\": true }", 2, "default must be a text, not true/false")]
    [InlineData("{ \"default\": \"maybe\" }", 1, "\"maybe\" is not an answer")]
    [InlineData("{ \"units\": { \"u\": \"fill\" } }", 1, "units.\"u\" must be a list of answers")]
    [InlineData("{ \"units\": { \"u\": [\n\"fill\",\n 3] } }", 3, "must be a text, not a number")]
    [InlineData("{ \"units\": { \"u\": [] } }", 1, "at least one answer")]
    [InlineData("{ \"show\": { \"u\": \"broken\" } }", 1, "must be \"fail:TEXT\"")]
    [InlineData("{ \"adapters\": { } }", 1, "\"adapters\" must be a list")]
    [InlineData("{ \"adapters\": [ { \"ready\": \"yes\" } ] }", 1, "adapters[0].ready must be true or false, not a text")]
    [InlineData("{ \"adapters\": [\n { \"ready\": true } ] }", 2, "adapters[0] needs a \"name\"")]
    [InlineData("{ \"consent\": { \"updateError\": 5 } }", 1, "consent.updateError must be null or an error text")]
    [InlineData("{ \"consent\": { \"formAvailable\": null } }", 1, "consent.formAvailable must be true or false, not null")]
    [InlineData("{ \"latency\": 1,\n \"latency\": 2 }", 2, "\"latency\" is given twice")]
    [InlineData("[ 1 ]", 1, "must hold one JSON object")]
    [InlineData("{\n \"latency\": 0.3,\n}", 3, "not valid JSON")]
    [InlineData("{ \"latency\": 0.3 } {}", 1, "not valid JSON")]
    [InlineData("", 1, "not valid JSON")]
    public void A_bad_file_names_itself_the_line_and_what_is_wrong(string json, int line, string fragment)
    {
        var path = Write(json);
        // The exact exception type is required, so a raw JSON parser error getting through would
        // fail the test.
        var bad = Assert.Throws<BadInputException>(() => AdNetworkConfig.Load(path));
        Assert.Equal(path, bad.File);
        Assert.Equal(line, bad.Line);
        Assert.Contains(fragment, bad.Message);
    }

    [Fact]
    public void A_missing_file_is_bad_input_naming_it()
    {
        // The folder is missing as well as the file, and both must end in the same kind of error.
        var path = Path.Combine(_folder, "nowhere", "network.json");
        var bad = Assert.Throws<BadInputException>(() => AdNetworkConfig.Load(path));
        Assert.Equal((path, 0), (bad.File, bad.Line));
        Assert.Contains("does not exist", bad.Message);
    }
}
