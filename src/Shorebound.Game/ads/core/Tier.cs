namespace Shorebound.Game.Ads.Core;

/// <summary>A price tier of the waterfall: ad units bought at high, medium or low eCPM. Loads only move down.</summary>
public enum Tier
{
    High = 0,
    Medium = 1,
    Low = 2,
}
