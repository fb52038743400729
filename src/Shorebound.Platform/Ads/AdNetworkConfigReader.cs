/*
 * Builds an AdNetworkConfig from the settings file by walking its JSON once, front to back. Read
 * starts the walk with a new instance, ReadRoot takes the top-level keys in whatever order they
 * come, and each key's value goes to a method of its own, down to shared helpers for answers,
 * seconds and error texts. They all advance the same Utf8JsonReader, passed by ref, so a method
 * must consume exactly its own value before the next NextKey call. A fault in a single value is
 * reported from the reader's current place, and one that concerns a whole object from the line
 * noted at its start.
 */
using System.Text.Json;
using Shorebound.Platform.Consent;
using Shorebound.Platform.Core;
using Shorebound.Platform.Storage;

namespace Shorebound.Platform.Ads;

/// <summary>
/// Reads the --ad-network file strictly: an unknown key, a key given twice or a value of the wrong type is
/// reported with the line it is on, so that a mistyped test setting never silently falls back to a default.
/// </summary>
internal sealed class AdNetworkConfigReader(StrictJsonReader json)
{
    /// <summary>
    /// Except for the tiers, the code that handles a list's keys names all but the last one and
    /// lets its final arm take that one. A key added here without an arm of its own would therefore
    /// be read as "consent", and likewise in the lists below.
    /// </summary>
    private static readonly string[] RootKeys = ["latency", "default", "tiers", "units", "show", "adapters", "consent"];
    /// <summary>
    /// These have no arm per key: ReadTiers stores the key itself, so the spelling here is the
    /// spelling in the Tiers dictionary.
    /// </summary>
    private static readonly string[] TierKeys = ["high", "medium", "low"];
    private static readonly string[] DrawnKeys = ["fill", "error", "errorText", "latency"];
    private static readonly string[] LatencyKeys = ["median", "p90"];
    private static readonly string[] AdapterKeys = ["name", "ready", "description"];
    private static readonly string[] ConsentKeys = ["required", "formAvailable", "updateError", "loadError", "showError"];

    private const string ShowFailurePrefix = "fail:";

    /// <summary>
    /// Utf8JsonReader is a ref struct and cannot be kept in a field, which is why it travels by ref
    /// through every method while the helper is held by the instance.
    /// </summary>
    public static AdNetworkConfig Read(string file) =>
        StrictJsonReader.Read(file, "the ad network file",
            (StrictJsonReader strict, ref Utf8JsonReader reader) => new AdNetworkConfigReader(strict).ReadRoot(ref reader));

    private AdNetworkConfig ReadRoot(ref Utf8JsonReader reader)
    {
        // The shared Defaults record is never changed, since each "with" makes a copy. Keys
        // missing from the file keep their default values.
        var config = AdNetworkConfig.Defaults;
        // One set per object: a key may come back in another object, but not twice in the same
        // one.
        var seen = new HashSet<string>();
        while (NextKey(ref reader, seen, RootKeys, "") is { } key)
        {
            // A key replaces its whole property and nothing is merged, so an "adapters" list drops
            // the default adapter unless it names it again.
            config = key switch
            {
                "latency" => config with { Latency = ReadLatency(ref reader) },
                "default" => config with { Default = ReadAnswer(ref reader, "default") },
                "tiers" => config with { Tiers = ReadTiers(ref reader) },
                "units" => config with { Units = ReadUnits(ref reader) },
                "show" => config with { ShowFailures = ReadShowFailures(ref reader) },
                "adapters" => config with { Adapters = ReadAdapters(ref reader) },
                _ => config with { Consent = ReadConsent(ref reader) },
            };
        }
        return config;
    }

    private double ReadLatency(ref Utf8JsonReader reader)
    {
        json.Expect(ref reader, JsonTokenType.Number, "\"latency\" must be a number of seconds");
        var latency = reader.GetDouble();
        // Zero is allowed and answers at once. The finite test catches a number too large for a
        // double, such as 1e999.
        if (latency < 0 || !double.IsFinite(latency))
            throw json.Bad(ref reader, "\"latency\" must be zero or more seconds");
        return latency;
    }

    /// <summary>A fixed answer ("fill", "nofill", "error:TEXT") or an answer object of odds.</summary>
    private NetworkAnswer ReadAnswer(ref Utf8JsonReader reader, string what)
    {
        // The reader already stands on the value here, whether it came after a key or as an
        // element of a list, so the token type alone picks the form.
        if (reader.TokenType == JsonTokenType.StartObject)
            return ReadDrawn(ref reader, what);
        var text = json.ReadString(ref reader, what);
        // Matching is exact and case-sensitive. A bare "error" also passes and gets the standard
        // message, while "error:" with nothing after it is refused.
        if (!AdAnswer.TryParse(text, out var answer))
            throw json.Bad(ref reader, $"{what}: \"{Printable.Of(text)}\" is not an answer; use \"fill\", \"nofill\" or \"error:TEXT\"");
        return answer;
    }

    /// <summary><c>{"fill": 0.35, "error": 0.02, "errorText": "Internal error", "latency": {"median": 0.4, "p90": 1.5}}</c>.</summary>
    private DrawnAnswer ReadDrawn(ref Utf8JsonReader reader, string what)
    {
        // Noted now because the sum can only be checked after the last key, when the reader has
        // left this line.
        var start = json.LineOf(ref reader);
        // An omitted probability counts as 0, and an omitted latency stays null.
        double fill = 0, error = 0;
        string errorText = AdAnswer.InternalErrorMessage;
        AnswerLatency? latency = null;
        var seen = new HashSet<string>();
        while (NextKey(ref reader, seen, DrawnKeys, what) is { } key)
        {
            switch (key)
            {
                case "fill":
                    fill = ReadProbability(ref reader, $"{what}.fill");
                    break;
                case "error":
                    error = ReadProbability(ref reader, $"{what}.error");
                    break;
                case "errorText":
                    errorText = json.ReadString(ref reader, $"{what}.errorText");
                    if (errorText.Length == 0)
                        throw json.Bad(ref reader, $"{what}.errorText must not be empty");
                    break;
                default:
                    latency = ReadAnswerLatency(ref reader, $"{what}.latency");
                    break;
            }
        }
        // The small margin forgives rounding when two decimal fractions are added. Odds of 0.35
        // and 0.02 pass and leave 0.63 for neither; 0.7 and 0.4 are refused.
        if (fill + error > 1 + 1e-9)
            throw json.Bad(start, $"{what}: \"fill\" and \"error\" are probabilities of one request and add up to more than 1");
        return new DrawnAnswer(fill, error, errorText, latency);
    }

    private double ReadProbability(ref Utf8JsonReader reader, string what)
    {
        json.Expect(ref reader, JsonTokenType.Number, what + " must be a probability from 0 to 1");
        var p = reader.GetDouble();
        // Written as a negated range so that a NaN, which fails every comparison, would be refused
        // too. Both 0 and 1 are valid.
        if (!(p >= 0 && p <= 1))
            throw json.Bad(ref reader, what + " must be a probability from 0 to 1");
        return p;
    }

    /// <summary>A plain number of seconds, or <c>{"median": S, "p90": S}</c> of a log-normal answer time.</summary>
    private AnswerLatency ReadAnswerLatency(ref Utf8JsonReader reader, string what)
    {
        if (reader.TokenType == JsonTokenType.Number)
            return AnswerLatency.Fixed(ReadSeconds(ref reader, what));
        json.Expect(ref reader, JsonTokenType.StartObject, what + " must be seconds or an object with \"median\" and \"p90\"");
        var start = json.LineOf(ref reader);
        // Nullable, so that a missing key can be told from an explicit 0.
        double? median = null, p90 = null;
        var seen = new HashSet<string>();
        while (NextKey(ref reader, seen, LatencyKeys, what) is { } key)
        {
            if (key == "median") median = ReadSeconds(ref reader, what + ".median");
            else p90 = ReadSeconds(ref reader, what + ".p90");
        }
        if (median is not { } m || p90 is not { } p)
            throw json.Bad(start, what + " needs both \"median\" and \"p90\"");
        if (p < m)
            throw json.Bad(start, what + ": \"p90\" must be at least the median");
        // A log-normal time is spread around the logarithm of its median, which 0 does not have.
        // After these checks either both values are 0 or 0 < median <= p90: 0.4 with 1.5 passes, 0
        // with 0 passes, 0 with 1 does not.
        if (m == 0 && p > 0)
            throw json.Bad(start, what + ": a spread answer time needs a median above 0");
        return new AnswerLatency(m, p);
    }

    private double ReadSeconds(ref Utf8JsonReader reader, string what)
    {
        json.Expect(ref reader, JsonTokenType.Number, what + " must be a number of seconds");
        var seconds = reader.GetDouble();
        if (seconds < 0 || !double.IsFinite(seconds))
            throw json.Bad(ref reader, what + " must be zero or more seconds");
        return seconds;
    }

    private Dictionary<string, NetworkAnswer> ReadTiers(ref Utf8JsonReader reader)
    {
        json.Expect(ref reader, JsonTokenType.StartObject, "\"tiers\" must be an object of \"high\", \"medium\" and \"low\" answers");
        var tiers = new Dictionary<string, NetworkAnswer>();
        var seen = new HashSet<string>();
        // Tiers not mentioned stay out of the dictionary instead of getting a default answer here.
        while (NextKey(ref reader, seen, TierKeys, "tiers") is { } tier)
            tiers[tier] = ReadAnswer(ref reader, "tiers." + tier);
        return tiers;
    }

    private Dictionary<string, IReadOnlyList<NetworkAnswer>> ReadUnits(ref Utf8JsonReader reader)
    {
        json.Expect(ref reader, JsonTokenType.StartObject, "\"units\" must be an object of ad unit ids to answer lists");
        var units = new Dictionary<string, IReadOnlyList<NetworkAnswer>>();
        var seen = new HashSet<string>();
        while (NextKey(ref reader, seen, null, "units") is { } unit)
        {
            // The printable form is only for messages; the dictionary below is keyed by the unit
            // id as read.
            var what = $"units.\"{Printable.Of(unit)}\"";
            json.Expect(ref reader, JsonTokenType.StartArray, what + " must be a list of answers");
            var answers = new List<NetworkAnswer>();
            // Read steps from one element to the next, so ReadAnswer has to stop on the last token
            // of its element: the string itself or the closing brace.
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                answers.Add(ReadAnswer(ref reader, what));
            // The last answer of a list repeats, so an empty list would have nothing to give.
            if (answers.Count == 0)
                throw json.Bad(ref reader, what + " must hold at least one answer");
            units[unit] = answers;
        }
        return units;
    }

    private Dictionary<string, string> ReadShowFailures(ref Utf8JsonReader reader)
    {
        json.Expect(ref reader, JsonTokenType.StartObject, "\"show\" must be an object of ad unit ids to \"fail:TEXT\"");
        var failures = new Dictionary<string, string>();
        var seen = new HashSet<string>();
        while (NextKey(ref reader, seen, null, "show") is { } unit)
        {
            var what = $"show.\"{Printable.Of(unit)}\"";
            var text = json.ReadString(ref reader, what);
            // The prefix alone is refused because a failure needs a text. "fail:Not ready" is
            // stored as "Not ready".
            if (!text.StartsWith(ShowFailurePrefix, StringComparison.Ordinal) || text.Length == ShowFailurePrefix.Length)
                throw json.Bad(ref reader, $"{what}: \"{Printable.Of(text)}\" must be \"fail:TEXT\"");
            failures[unit] = text[ShowFailurePrefix.Length..];
        }
        return failures;
    }

    private List<KeyValuePair<string, AdapterStatus>> ReadAdapters(ref Utf8JsonReader reader)
    {
        json.Expect(ref reader, JsonTokenType.StartArray, "\"adapters\" must be a list of adapter objects");
        var adapters = new List<KeyValuePair<string, AdapterStatus>>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Each finished adapter is added before the next is read, so the count is the index of
            // the current one, from 0.
            var what = $"adapters[{adapters.Count}]";
            json.Expect(ref reader, JsonTokenType.StartObject, what + " must be an object with \"name\", \"ready\", \"description\"");
            var start = json.LineOf(ref reader);
            string? name = null;
            string? description = null;
            // An adapter counts as ready unless the file says otherwise.
            var ready = true;
            var seen = new HashSet<string>();
            while (NextKey(ref reader, seen, AdapterKeys, what) is { } key)
            {
                switch (key)
                {
                    case "name":
                        name = json.ReadString(ref reader, what + ".name");
                        break;
                    case "ready":
                        ready = json.ReadBool(ref reader, what + ".ready");
                        break;
                    default:
                        description = json.ReadString(ref reader, what + ".description");
                        break;
                }
            }
            if (name is null)
                throw json.Bad(start, what + " needs a \"name\"");
            var state = ready ? AdapterState.Ready : AdapterState.NotReady;
            // The default description is chosen only after all keys are read, since "ready" may
            // come last. With just a name and "ready": false, the adapter is NotReady and
            // described as "Not ready". The list keeps the file's order, which is the order
            // initialisation reports.
            adapters.Add(new(name, new AdapterStatus(state, description ?? (ready ? "Ready" : "Not ready"))));
        }
        return adapters;
    }

    private ConsentSettings ReadConsent(ref Utf8JsonReader reader)
    {
        json.Expect(ref reader, JsonTokenType.StartObject, "\"consent\" must be an object");
        // Starts from the same values as a config without a "consent" key, so an empty object
        // changes nothing.
        var consent = new ConsentSettings();
        var seen = new HashSet<string>();
        while (NextKey(ref reader, seen, ConsentKeys, "consent") is { } key)
        {
            var what = "consent." + key;
            consent = key switch
            {
                "required" => consent with { Required = json.ReadBool(ref reader, what) },
                "formAvailable" => consent with { FormAvailable = json.ReadBool(ref reader, what) },
                "updateError" => consent with { UpdateError = ReadErrorText(ref reader, what) },
                "loadError" => consent with { LoadError = ReadErrorText(ref reader, what) },
                _ => consent with { ShowError = ReadErrorText(ref reader, what) },
            };
        }
        return consent;
    }

    /// <summary>The next key of the current object; <paramref name="known"/> null allows any key (ad unit ids).</summary>
    private string? NextKey(ref Utf8JsonReader reader, HashSet<string> seen, string[]? known, string within) =>
        json.NextKey(ref reader, seen, known is null ? null : known.Contains, within, named: known);

    private string? ReadErrorText(ref Utf8JsonReader reader, string what)
    {
        // Null must be tested before Expect, which accepts only a string here. It lets a file
        // state outright that a step has no error.
        if (reader.TokenType == JsonTokenType.Null)
            return null;
        json.Expect(ref reader, JsonTokenType.String, what + " must be null or an error text");
        return json.ReadString(ref reader, what);
    }
}
