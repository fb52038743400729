namespace Shorebound.Platform.Ads;

/// <summary>The reward item a rewarded ad grants when it has been watched.</summary>
public sealed record Reward(string Type, double Amount);
