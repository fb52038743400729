namespace Shorebound.Platform.Ads;

/// <summary>What an impression earned, as a paid event reports it.</summary>
public sealed record AdValue(long ValueMicros, string CurrencyCode);
