using System.Globalization;

namespace Shorebound.Platform.Ads;

/// <summary>
/// The ad network behind the simulated SDK: decides each request's answer from the configured lists
/// (per unit, in turn, last entry repeating; others their tier's answer, else the default) or from a run-time
/// override per kind. Answers given as odds are drawn from the random source it is given (the engine's, seeded
/// by --seed), one request after another in the order they are made.
/// </summary>
public sealed class SimulatedAdNetwork
{
    public const string ServingAdapterName = "Shorebound.Ads.SimulatedNetwork";

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _turns = [];
    private readonly Dictionary<AdKind, AdAnswer> _overrides = [];
    private readonly Random _random;
    private Dictionary<string, string> _unitTiers = [];
    private int _responses;

    public SimulatedAdNetwork(AdNetworkConfig config, Random random)
    {
        Config = config;
        _random = random;
    }

    public AdNetworkConfig Config { get; }

    public double Latency => Config.Latency;

    /// <summary>
    /// From now on every request of <paramref name="kind"/> answers <paramref name="answer"/> ("fill", "nofill",
    /// "error" or "error:TEXT") instead of the configured lists, which keep their place; null lifts the override.
    /// </summary>
    public void Override(AdKind kind, string? answer)
    {
        lock (_gate)
        {
            if (answer is null)
            {
                _overrides.Remove(kind);
                return;
            }
            if (!AdAnswer.TryParse(answer, out var parsed))
                throw new ArgumentException($"\"{answer}\" is not an answer; use fill, nofill, error or error:TEXT", nameof(answer));
            _overrides[kind] = parsed;
        }
    }

    public AdAnswer? OverrideOf(AdKind kind)
    {
        lock (_gate)
            return _overrides.GetValueOrDefault(kind);
    }

    /// <summary>
    /// Tells the network at which price tier ("high", "medium", "low") the app requests each unit, so that the
    /// file's tier answers apply to them. A unit placed at more than one tier (the sample units, which serve
    /// every tier) has no tier of its own and answers the default.
    /// </summary>
    public void PlaceUnits(IEnumerable<(string Unit, string Tier)> placements)
    {
        ArgumentNullException.ThrowIfNull(placements);
        var tiers = placements.Where(p => p.Unit.Length > 0).GroupBy(p => p.Unit, StringComparer.Ordinal)
            .Where(g => g.Select(p => p.Tier).Distinct(StringComparer.Ordinal).Count() == 1)
            .ToDictionary(g => g.Key, g => g.First().Tier, StringComparer.Ordinal);
        lock (_gate)
            _unitTiers = tiers;
    }

    /// <summary>
    /// The answer to one request and the seconds until it comes, taken when the request is made so that request
    /// order is answer order (and, for drawn answers, draw order).
    /// </summary>
    internal (AdAnswer Answer, double Latency) NextAnswer(AdKind kind, string unitId)
    {
        lock (_gate)
        {
            if (_overrides.TryGetValue(kind, out var forced))
                return (forced, Latency);
            return ConfiguredAnswer(unitId).Draw(_random, Latency);
        }
    }

    private NetworkAnswer ConfiguredAnswer(string unitId)
    {
        if (Config.Units.TryGetValue(unitId, out var answers))
        {
            var turn = _turns.GetValueOrDefault(unitId);
            _turns[unitId] = turn + 1;
            return answers[Math.Min(turn, answers.Count - 1)];
        }
        if (_unitTiers.TryGetValue(unitId, out var tier) && Config.Tiers.TryGetValue(tier, out var tierAnswer))
            return tierAnswer;
        return Config.Default;
    }

    /// <summary>The text a full-screen show of this unit fails with, or null when it opens.</summary>
    internal string? ShowFailure(string unitId) => Config.ShowFailures.GetValueOrDefault(unitId);

    /// <param name="personalized">What the consent allowed when the request was made.</param>
    internal ResponseInfo NextResponse(bool personalized)
    {
        lock (_gate)
        {
            _responses++;
            return new ResponseInfo("sim-" + _responses.ToString("D6", CultureInfo.InvariantCulture), ServingAdapterName)
            {
                Personalized = personalized,
            };
        }
    }

    internal InitializationStatus InitializationStatus() => new(Config.Adapters);
}
