using Shorebound.Game.Ads.Core;

namespace Shorebound.Game.Ads.Inspector;

/// <summary>
/// Follows each format's latest request from its lines: a "LoadRequest" line starts one (its unit is the
/// one the format asks for at that tier, read as the line is written, just before the request goes out);
/// the format's next "Loaded" or "NoInventory" line of that tier is its answer.
/// </summary>
public sealed class RequestTracker
{
    private readonly Dictionary<AdFormat, LastRequest> _latest = [];
    private readonly object _gate = new();

    public void Follow(AdConsoleLine line, AdmobAdsManager? manager)
    {
        if (AdLineGrammar.Parse(line.Text) is not { Tier: { } tier } parsed)
            return;
        lock (_gate)
        {
            switch (parsed.Step)
            {
                case "LoadRequest":
                    _latest[parsed.Format] = new LastRequest(tier, UnitOf(parsed.Format, manager, tier), null);
                    break;
                case "Loaded":
                    Answer(parsed.Format, tier, LastRequest.Fill);
                    break;
                case "NoInventory":
                    Answer(parsed.Format, tier, parsed.Detail ?? "");
                    break;
            }
        }
    }

    public LastRequest? Of(AdFormat format)
    {
        lock (_gate)
            return _latest.GetValueOrDefault(format);
    }

    public void Clear()
    {
        lock (_gate)
            _latest.Clear();
    }

    private void Answer(AdFormat format, Tier tier, string answer)
    {
        if (_latest.TryGetValue(format, out var request) && request.Tier == tier && !request.IsAnswered)
            _latest[format] = request with { Answer = answer };
    }

    private static string UnitOf(AdFormat format, AdmobAdsManager? manager, Tier tier) =>
        manager is not null && format.UnitIds is not null ? format.UnitId(manager, tier) : "?";
}
