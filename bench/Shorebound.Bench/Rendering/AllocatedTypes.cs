using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Shorebound.Bench.Rendering;

/// <summary>
/// What a run allocates, by type: the runtime's allocation ticks (one about every 100 KB) counted by the type
/// they fell on, so the frame code that still allocates can be found. `frames --types`.
/// </summary>
public sealed class AllocatedTypes : EventListener
{
    private readonly ConcurrentDictionary<string, int> _ticks = new();
    private volatile bool _counting;

    /// <summary>Runs the stretch; it says when the part to count begins and ends.</summary>
    public static int Print(Action<Action<bool>> run)
    {
        using var listener = new AllocatedTypes();
        run(on => listener._counting = on);
        foreach (var (type, ticks) in listener._ticks.OrderByDescending(p => p.Value).Take(25))
            Console.WriteLine($"  {ticks,5} ticks  {type}");
        return 0;
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword: allocation ticks
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (!_counting || eventData.EventName is null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || eventData.PayloadNames is null) return;
        int at = eventData.PayloadNames.IndexOf("TypeName");
        if (at >= 0 && eventData.Payload?[at] is string type) _ticks.AddOrUpdate(type, 1, (_, n) => n + 1);
    }
}
