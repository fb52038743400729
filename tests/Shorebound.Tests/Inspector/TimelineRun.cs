/*
 * Drives one game session inside the test process, with its ads answered from the network JSON a
 * test passes in. The constructor lays out the folder, builds session, host and runner on top of
 * each other and starts the session. A test then acts through the host or runner, reads the
 * console text and timeline records, and disposes the run.
 */
using System.Text.Json;
using Shorebound.Cli;
using Shorebound.Hosting;
using Shorebound.Scenario;

namespace Shorebound.Tests.Inspector;

/// <summary>A headless session in this process that writes its ad timeline to a file in a fresh folder.</summary>
internal sealed class TimelineRun : IDisposable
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
        // Sharing read and write lets this open succeed while the session still holds the file for
        // writing.
        using var stream = new FileStream(Timeline, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
    }

    public void Dispose()
    {
        // The host goes before the session it wraps, and the folder last because the timeline lies
        // in it.
        Host.Dispose();
        Session.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// The writer ends lines the platform's way, so a leftover carriage return is trimmed.
    /// </summary>
    private static string[] Lines(StringWriter w) => w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
}
