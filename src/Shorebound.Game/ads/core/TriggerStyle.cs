namespace Shorebound.Game.Ads.Core;

/// <summary>How a format's load keeps its trigger subscriptions when it asks for a tier.</summary>
public enum TriggerStyle
{
    /// <summary>High subscribes to the medium event, medium to the low event (interstitial, banners).</summary>
    SubscribeNext,

    /// <summary>
    /// As <see cref="SubscribeNext"/>, and each drops the other event: high unsubscribes from the low event,
    /// medium from the medium event (rewarded, rewarded interstitial, app-open).
    /// </summary>
    SubscribeNextDropOther,
}
