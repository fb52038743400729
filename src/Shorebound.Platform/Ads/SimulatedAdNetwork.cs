using System.Globalization;

namespace Shorebound.Platform.Ads;

/// <summary>
/// The ad network behind the simulated SDK: decides each request's answer from the configured lists
/// (per unit, in turn, last entry repeating; others the default) or from a run-time override per kind.
/// </summary>
public sealed class SimulatedAdNetwork
{
    public const string ServingAdapterName = "Shorebound.Ads.SimulatedNetwork";

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _turns = [];
    private readonly Dictionary<AdKind, AdAnswer> _overrides = [];
    private int _responses;

    public SimulatedAdNetwork(AdNetworkConfig config)
    {
        Config = config;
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

    /// <summary>The answer to one request, taken when the request is made so that request order is answer order.</summary>
    internal AdAnswer NextAnswer(AdKind kind, string unitId)
    {
        lock (_gate)
        {
            if (_overrides.TryGetValue(kind, out var forced))
                return forced;
            if (!Config.Units.TryGetValue(unitId, out var answers))
                return Config.Default;
            var turn = _turns.GetValueOrDefault(unitId);
            _turns[unitId] = turn + 1;
            return answers[Math.Min(turn, answers.Count - 1)];
        }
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
