namespace Shorebound.Platform.Ads;

/// <summary>Why a load brought no ad. A network without inventory answers <see cref="NoFillMessage"/>.</summary>
public sealed class LoadAdError : AdError
{
    public const string NoFillMessage = "No fill.";

    public LoadAdError(string message) : base(message)
    {
    }
}
