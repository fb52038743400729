using Shorebound.Platform.Consent;

namespace Shorebound.Platform.Ads;

/// <summary>How the simulated ad network and consent service behave (the --ad-network file).</summary>
public sealed record AdNetworkConfig
{
    public const string MainAdapterName = "Shorebound.Ads.MobileAds";

    /// <summary>Seconds of real time before a load, initialisation or consent call answers.</summary>
    public double Latency { get; init; } = 0.3;

    /// <summary>What units without a list of their own, and without a tier answer, answer.</summary>
    public NetworkAnswer Default { get; init; } = AdAnswer.Fill;

    /// <summary>Per unit, answers in turn, one per request; the last one repeats.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<NetworkAnswer>> Units { get; init; } =
        new Dictionary<string, IReadOnlyList<NetworkAnswer>>();

    /// <summary>
    /// Per price tier ("high", "medium", "low"), what units without a list of their own answer when the game
    /// placed them at that tier alone (<see cref="SimulatedAdNetwork.PlaceUnits"/>).
    /// </summary>
    public IReadOnlyDictionary<string, NetworkAnswer> Tiers { get; init; } = new Dictionary<string, NetworkAnswer>();

    /// <summary>Per unit, the text with which every full-screen show of it fails to open.</summary>
    public IReadOnlyDictionary<string, string> ShowFailures { get; init; } = new Dictionary<string, string>();

    /// <summary>The adapter map that initialisation reports, in this order.</summary>
    public IReadOnlyList<KeyValuePair<string, AdapterStatus>> Adapters { get; init; } =
        [new(MainAdapterName, new AdapterStatus(AdapterState.Ready, "Ready"))];

    public ConsentSettings Consent { get; init; } = new();

    /// <summary>Every request fills after 0.3 s, one ready adapter, consent required with a form.</summary>
    public static AdNetworkConfig Defaults { get; } = new();

    /// <summary>The settings in <paramref name="file"/>, or the defaults when no file is given.</summary>
    public static AdNetworkConfig Load(string? file) =>
        file is null ? Defaults : AdNetworkConfigReader.Read(file);
}
