using System.Text.Json;
using Shorebound.Cli;
using Shorebound.Hosting;
using Shorebound.Platform;
using Shorebound.Scenario;

namespace Shorebound.Tests.Inspector;

/// <summary>'--ad-timeline FILE': every ad line and event as JSON Lines, written as they happen.</summary>
[Collection("Statics")]
public class AdTimelineTests
{
    private sealed class TimelineRun : IDisposable
    {
        private readonly StringWriter _out = new();
        private readonly StringWriter _err = new();

        public TimelineRun(string networkJson)
        {
            Folder = Directory.CreateTempSubdirectory("shorebound-timeline-").FullName;
            Timeline = Path.Combine(Folder, "timeline.jsonl");
            var network = Path.Combine(Folder, "network.json");
            File.WriteAllText(network, networkJson);
            Session = GameSession.Create(new LaunchOptions
            {
                Headless = true, Prefs = Path.Combine(Folder, "prefs.json"), AdNetwork = network, AdTimeline = Timeline,
            }, _out, _err);
            Host = new HeadlessHost(Session);
            Runner = new ScenarioRunner(Host, _out);
            Session.Start();
        }

        public string Folder { get; }
        public string Timeline { get; }
        public GameSession Session { get; }
        public HeadlessHost Host { get; }
        public ScenarioRunner Runner { get; }

        public string[] Out => Lines(_out);
        public string[] Err => Lines(_err);

        /// <summary>The file as it is now, read beside the writer.</summary>
        public JsonElement[] Records()
        {
            using var stream = new FileStream(Timeline, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
        }

        public void Dispose()
        {
            Host.Dispose();
            Session.Dispose();
            try { Directory.Delete(Folder, true); } catch (IOException) { }
        }

        private static string[] Lines(StringWriter w) => w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
    }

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
        var folder = Directory.CreateTempSubdirectory("shorebound-timeline-").FullName;
        try
        {
            var path = Path.Combine(folder, "no-such-folder", "timeline.jsonl");
            var options = new LaunchOptions { Headless = true, Prefs = Path.Combine(folder, "prefs.json"), AdTimeline = path };
            var fault = Assert.Throws<BadInputException>(() => GameSession.Create(options, TextWriter.Null, TextWriter.Null));
            Assert.Equal(path, fault.File);
            Assert.Contains("cannot write the ad timeline", fault.Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
