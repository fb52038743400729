using System.Text.Json;
using Shorebound.Cli;
using Shorebound.Hosting;
using Shorebound.Platform.Core;
using Shorebound.Scenario;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Inspector;

/// <summary>'--ad-timeline FILE': every ad line and event as JSON Lines, written as they happen.</summary>
public class AdTimelineTests
{
    [Fact]
    public void Each_ad_line_and_event_is_in_the_file_as_it_is_written_with_time_scene_format_and_level()
    {
        using var run = new TimelineRun("""{ "latency": 0.1, "consent": { "required": true, "updateError": "Consent update failed" } }""");
        run.Runner.WaitReal(2.5);

        // Read while the game still runs: each line is in the file as soon as it is written.
        var records = run.Records();
        Assert.All(records, r => Assert.Equal(["t", "scene", "sceneName", "format", "level", "line", "event", "eventNumber"],
            r.EnumerateObject().Select(p => p.Name)));
        // Every console line of this run is the ad service's, in the same order (the error-level one on stderr).
        var texts = records.Where(r => r.GetProperty("line").ValueKind == JsonValueKind.String).Select(r => r.GetProperty("line").GetString()).ToArray();
        Assert.Equal(run.Out.Concat(run.Err).Order(), texts.Order());
        Assert.Equal(run.Out, records.Where(r => r.GetProperty("level").GetString() == "info" && r.GetProperty("line").ValueKind == JsonValueKind.String)
            .Select(r => r.GetProperty("line").GetString()));
        Assert.True(records.Zip(records.Skip(1)).All(p => p.First.GetProperty("t").GetDouble() <= p.Second.GetProperty("t").GetDouble()));

        var consent = Assert.Single(records, r => r.GetProperty("level").GetString() == "error");
        Assert.Equal("Consent update failed", consent.GetProperty("line").GetString());
        Assert.Equal(JsonValueKind.Null, consent.GetProperty("format").ValueKind);

        // An app-open event writes no text; it is there all the same, with its number and format.
        var silent = records.First(r => r.GetProperty("event").GetString() == "LoadAppOpenHighAd");
        Assert.Equal((JsonValueKind.Null, 14, "appOpen", 0, "boot"),
            (silent.GetProperty("line").ValueKind, silent.GetProperty("eventNumber").GetInt32(), silent.GetProperty("format").GetString(),
             silent.GetProperty("scene").GetInt32(), silent.GetProperty("sceneName").GetString()));
        var menu = records.First(r => r.GetProperty("line").GetString() == "GG >> Admob:mediumBanner:ShowCall_H_Ecpm");
        Assert.Equal((1, "ui", "mediumBanner"), (menu.GetProperty("scene").GetInt32(), menu.GetProperty("sceneName").GetString(), menu.GetProperty("format").GetString()));
        Assert.InRange(menu.GetProperty("t").GetDouble(), 2.0, 2.5);
    }

    [Fact]
    public void A_timeline_that_cannot_be_written_is_bad_input_naming_the_file()
    {
        using var folder = new TempFolder("shorebound-timeline-");
        var path = Path.Combine(folder.Path, "no-such-folder", "timeline.jsonl");
        var options = new LaunchOptions { Headless = true, Prefs = folder.File("prefs.json"), AdTimeline = path };
        var fault = Assert.Throws<BadInputException>(() => GameSession.Create(options, TextWriter.Null, TextWriter.Null));
        Assert.Equal(path, fault.File);
        Assert.Contains("cannot write the ad timeline", fault.Message);
    }
}
