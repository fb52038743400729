using System.Text.Json;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Inspector;

/// <summary>A headless session in this process that writes its ad timeline to a file in a fresh folder.</summary>
internal sealed class TimelineRun(string networkJson)
    : TestGame(adNetworkJson: networkJson, adTimeline: true, folderPrefix: "shorebound-timeline-")
{
    public string[] Out => Lines;
    public string[] Err => ErrorLines;

    /// <summary>The file as it is now, read beside the writer.</summary>
    public JsonElement[] Records()
    {
        using var stream = new FileStream(Timeline, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
    }
}
