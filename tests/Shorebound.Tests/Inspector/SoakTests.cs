using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Xunit.Abstractions;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Inspector;

/// <summary>
/// Level cycles played headless against a network that fills one request in three: memory stays flat, nothing
/// fails, and every trigger event stays bounded except the two the interstitial's rules let grow. The suite
/// plays 50 cycles; the long run sets SHOREBOUND_SOAK_CYCLES (500 for the figures):
/// <c>SHOREBOUND_SOAK_CYCLES=500 dotnet test tests/Shorebound.Tests --filter "FullyQualifiedName~Inspector.SoakTests" --logger "console;verbosity=detailed"</c>
/// </summary>
[Collection(ProcessMemory.Name)]
public class SoakTests(ITestOutputHelper output)
{
    private const double AllowedGrowth = 0.10;

    private static int Cycles => int.TryParse(Environment.GetEnvironmentVariable("SHOREBOUND_SOAK_CYCLES"), out var n) && n >= 10 ? n : 50;

    [Fact]
    public void Level_cycles_keep_memory_flat_and_the_trigger_events_bounded_but_the_interstitials_two()
    {
        var cycles = Cycles;
        // Memory is compared from the end of the first 50 cycles on (a fifth of a shorter run: start-up and the
        // first pass over the levels are behind it by then).
        var baseline = Math.Min(50, cycles / 5);
        var checkpoints = new SortedSet<int> { baseline, cycles };
        for (var c = 50; c < cycles; c += 50) checkpoints.Add(c);

        using var soak = new SoakRun(cycles);
        var figures = soak.Run(checkpoints);
        foreach (var f in figures) output.WriteLine(f.ToString());
        var interstitial = AdFormats.Interstitial;
        output.WriteLine($"interstitial: {soak.Steps(interstitial, "LoadRequest")} requests, {soak.Steps(interstitial, "Loaded")} loaded, " +
                         $"{soak.Steps(interstitial, "NoInventory")} no inventory; {soak.OutputLines} console lines");

        var first = figures.Single(f => f.Cycle == baseline);
        var last = figures.Single(f => f.Cycle == cycles);

        // Nothing went wrong on the way.
        Assert.Empty(soak.ErrorLines);
        Assert.Empty(soak.ExceptionLines);
        Assert.Equal(2 * cycles, last.AdsClosed); // one interstitial at each level start and at each outcome

        // One request in three fills: every interstitial walk is high no fill, medium no fill, low fill.
        var walks = soak.Steps(interstitial, "LoadRequest") / 3;
        Assert.Equal(3 * walks, soak.Steps(interstitial, "LoadRequest"));
        Assert.Equal(walks, soak.Steps(interstitial, "Loaded"));
        Assert.Equal(2 * walks, soak.Steps(interstitial, "NoInventory"));

        Assert.True(last.ManagedBytes <= first.ManagedBytes * (1 + AllowedGrowth),
            $"managed memory grew from {first.ManagedBytes} bytes at cycle {first.Cycle} to {last.ManagedBytes} at cycle {last.Cycle}");

        // The interstitial's high and medium requests each subscribe its load; only a load, show or close of
        // that same tier takes the subscription back, and a failed tier never gets one. So each walk that fails
        // at high and at medium leaves one more in each event, for good.
        Assert.Equal(walks, last.Held("mediumECPM"));
        Assert.Equal(walks, last.Held("lowEcpm"));
        foreach (var trigger in last.Triggers.Where(t => t.Name is not ("mediumECPM" or "lowEcpm")))
        {
            Assert.True(trigger.Held <= 2, $"{trigger.Name} holds {trigger.Held} subscriptions after {cycles} cycles");
            Assert.True(trigger.Held <= first.Held(trigger.Name), $"{trigger.Name} grew from {first.Held(trigger.Name)} to {trigger.Held}");
        }
    }
}
