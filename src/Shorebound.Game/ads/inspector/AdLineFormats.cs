using Shorebound.Game.Ads.Core;

namespace Shorebound.Game.Ads.Inspector;

/// <summary>
/// Which format a console line or event of the ad service belongs to: an event by its number; a line of the
/// main shape by its format word; the other lines (the SDK result handlers' lines, the notices of clicks,
/// rewards and app-open ads) by how they begin, as the format records list the beginnings. Start-up and
/// consent lines belong to none.
/// </summary>
public static class AdLineFormats
{
    private static readonly (string Start, AdFormat Format)[] Starts =
        [.. AdFormats.All.SelectMany(f => f.LineStarts.Select(start => (start, f)))];

    public static AdFormat? Of(AdConsoleLine line) =>
        line.Event is { } gaEvent ? AdEventFormats.Of(gaEvent) : Of(line.Text);

    public static AdFormat? Of(string? text)
    {
        if (text is null)
            return null;
        if (AdLineGrammar.Parse(text) is { } parsed)
            return parsed.Format;
        foreach (var (start, format) in Starts)
            if (text.StartsWith(start, StringComparison.Ordinal))
                return format;
        return null;
    }
}
