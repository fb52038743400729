namespace Shorebound.Game.Ads.Core;

/// <summary>Load state of one ad format. NoInventory: the last load failed; a new load may still start.</summary>
public enum AdLoadingStatus
{
    NotLoaded = 0,
    Loading = 1,
    Loaded = 2,
    NoInventory = 3,
}
