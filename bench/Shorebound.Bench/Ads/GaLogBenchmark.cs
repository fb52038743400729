using BenchmarkDotNet.Attributes;
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Runtime;

namespace Shorebound.Bench.Ads;

/// <summary>The ad event log: one event turned into its line, written to a console that discards it.</summary>
[MemoryDiagnoser]
public class GaLogBenchmark
{
    [Params(AdmobGAEvents.LoadInterstitialHighAd, AdmobGAEvents.AppOpenAdLoadedHigh, AdmobGAEvents.InterstialOffline, (AdmobGAEvents)500)]
    public AdmobGAEvents Event { get; set; }

    [GlobalSetup]
    public void Setup() => _ = new Engine(new EngineOptions { Out = TextWriter.Null, Error = TextWriter.Null });

    [Benchmark]
    public void GA_Log() => AdmobGA_Helper.GA_Log(Event);

    [Benchmark]
    public string? Lookup() => AdmobGA_Helper.TextOf(Event);
}
