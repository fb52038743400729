using Shorebound.Game.Ads.Core;

namespace Shorebound.Game.Ads.Inspector;

/// <summary>
/// A console line of the main shape "GG >> Admob:" + format word + ":" + step + tier suffix, e.g.
/// "GG >> Admob:iad:NoInventory_H_Ecpm :: No fill." = (interstitial, "NoInventory", High, "No fill.").
/// </summary>
public readonly record struct AdLineGrammar(AdFormat Format, string Step, Tier? Tier, string? Detail)
{
    private const string Prefix = "GG >> Admob:";
    private const string DetailSeparator = " :: ";

    /// <summary>The format words of the lines, as the format records give them.</summary>
    private static readonly Dictionary<string, AdFormat> Words = AdFormats.All.ToDictionary(f => f.Word, StringComparer.Ordinal);

    /// <summary>The parts of a line of that shape; null for any other line.</summary>
    public static AdLineGrammar? Parse(string? text)
    {
        if (text is null || !text.StartsWith(Prefix, StringComparison.Ordinal))
            return null;
        var rest = text.AsSpan(Prefix.Length);
        var colon = rest.IndexOf(':');
        if (colon <= 0 || !Words.TryGetValue(rest[..colon].ToString(), out var format))
            return null;
        rest = rest[(colon + 1)..];

        string? detail = null;
        var separator = rest.IndexOf(DetailSeparator, StringComparison.Ordinal);
        if (separator >= 0)
        {
            detail = rest[(separator + DetailSeparator.Length)..].ToString();
            rest = rest[..separator];
        }
        var stepEnd = rest.IndexOfAny('_', ':');
        var step = (stepEnd < 0 ? rest : rest[..stepEnd]).ToString();
        return new AdLineGrammar(format, step, TierOfSuffix(stepEnd < 0 ? default : rest[stepEnd..]), detail);
    }

    // "_H_Ecpm", "_M_Ecmp", "_L_ecpm": the letter between the first two underscores names the tier.
    private static Tier? TierOfSuffix(ReadOnlySpan<char> suffix) =>
        suffix.Length >= 3 && suffix[0] == '_' && suffix[2] == '_'
            ? suffix[1] switch { 'H' => Ads.Core.Tier.High, 'M' => Ads.Core.Tier.Medium, 'L' => Ads.Core.Tier.Low, _ => null }
            : null;
}
